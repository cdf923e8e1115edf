/*
 * Advances the root tweens and then the animators each time the tween phase that Install hooks
 * into the player loop calls Run. Add and Track append to two static lists, and entries that have
 * ended are taken out only after a pass. Killed tweens and tweens that have gained a parent can
 * therefore linger in Roots, so the loops that run, count, kill or query must skip them. Loops
 * that call out go by index up to a count taken first, because a callback may append.
 */
namespace Brenvale.Engine;

/// <summary>Runs the tweens and animators in their frame phase. Running them allocates nothing.</summary>
internal static class Tweening
{
    private static readonly List<Tween> Roots = [];
    private static readonly List<Animator> Animators = [];

    public static void Install() => PlayerLoop.Phase(PlayerLoop.Tweens).Body = Run;

    /// <summary>Forgets every tween and animator without calling anything.</summary>
    public static void Reset()
    {
        foreach (var t in Roots) t.Drop();
        Roots.Clear();
        // Cleared along with the list, or Track would take the animator for listed and not add it
        // again.
        foreach (var a in Animators) a.Listed = false;
        Animators.Clear();
        Tween.DefaultEase = Ease.OutQuad;
    }

    internal static int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var t in Roots)
                if (!t.IsKilled && t.Parent is null) n++;
            return n;
        }
    }

    public static T Add<T>(T tween) where T : Tween
    {
        Roots.Add(tween);
        return tween;
    }

    public static void Run()
    {
        RunTweens();
        RunAnimators();
    }

    private static void RunTweens()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        // Tweens made during this pass wait for the next frame.
        var count = Roots.Count;
        for (var i = 0; i < count; i++)
        {
            var t = Roots[i];
            if (t.IsKilled || t.Parent is not null) continue;
            try
            {
                t.Advance(t.Unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Tween");
                t.Finish();
            }
        }
        // Removal waits until the loop is over so that indexes hold while tweens run. A tween with
        // a parent leaves the list without being killed.
        Roots.RemoveAll(static t => t.IsKilled || t.Parent is not null);
    }

    private static void RunAnimators()
    {
        var count = Animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = Animators[i];
            if (!a.Running) continue;
            // Unlike a tween, an animator that throws is not finished: it is stepped again next
            // frame while it is still Running.
            try { a.Step(); }
            catch (Exception e) { Log.Exception(e, $"Animator on '{a.Name}'"); }
        }
        Animators.RemoveAll(static a =>
        {
            if (a.Running) return false;
            a.Listed = false;
            return true;
        });
    }

    public static void Track(Animator animator)
    {
        if (animator.Listed) return;
        animator.Listed = true;
        Animators.Add(animator);
    }

    /// <summary>
    /// A root that matches counts as one, whatever it holds; a sequence is searched inside only
    /// when it does not match itself.
    /// </summary>
    public static int Kill(object x, bool complete)
    {
        var count = 0;
        // Completing may start new tweens; only those present now are looked at.
        var n = Roots.Count;
        for (var i = 0; i < n; i++)
        {
            var t = Roots[i];
            if (t.IsKilled || t.Parent is not null) continue;
            if (t.Matches(x)) { t.Kill(complete); count++; }
            else if (t is Sequence s) count += s.KillInside(x, complete);
        }
        return count;
    }

    public static int KillAll(bool complete)
    {
        var count = 0;
        var n = Roots.Count;
        for (var i = 0; i < n; i++)
        {
            var t = Roots[i];
            if (t.IsKilled || t.Parent is not null) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    public static bool IsTweening(object x)
    {
        foreach (var t in Roots)
        {
            if (t.IsKilled || t.Parent is not null) continue;
            if (t.Matches(x) || (t is Sequence s && s.ContainsMatch(x))) return true;
        }
        return false;
    }
}
