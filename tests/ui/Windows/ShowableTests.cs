/*
 * Checks the life of a window through showing, hiding and destruction, with its transition, ad
 * bans, blocker, back key handling and hold on the clock. Window builds a test window that bans
 * both kinds of ad, and the tests call Show or Hide, then run a few frames to look inside a
 * transition or settle to look at its end. Several tests interrupt one transition with the
 * opposite request, because bans, blocker and contents must all end up matching the last request.
 * The bans, the list of active windows and the time scale live outside the window, so they are
 * checked beside its own state.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Windows;

[Collection(UiCollection.Name)]
public sealed class ShowableTests : RuntimeFixture
{
    /// <summary>
    /// The same animation is set for showing and hiding, so the kind given by a theory covers both
    /// directions.
    /// </summary>
    private TestWindow Window(string name = "Window", bool share = false, TransitionAnimation kind = TransitionAnimation.Fade,
        TimeScaleBehaviour time = TimeScaleBehaviour.None) =>
        WindowBuilder.Window<TestWindow>(Canvas, name, configure: w =>
        {
            w.banFooterOnShow = w.banMrecOnShow = true;
            w.ShareCommonBlocker = share;
            w.timeScaleBehaviour = time;
            w.animator.SetTransitionAnimations(kind, kind);
        });

    /// <summary>
    /// True only when this window's own bans are registered for both the footer and the MREC; bans
    /// held by others do not count.
    /// </summary>
    private bool Banned(AShowable w) =>
        BanManager.Bans.TryGetValue(AdType.Footer, out var f) && f.Contains(w.FooterBan!) &&
        BanManager.Bans.TryGetValue(AdType.Mrec, out var m) && m.Contains(w.MrecBan!);

    [Fact]
    public void A_window_opens_in_its_transition_bans_ads_while_open_and_lifts_the_bans_on_closing()
    {
        var w = Window();
        Assert.NotNull(w.SceneObject.GetComponent<CanvasGroup>());
        Assert.Same(w.animator, w.SceneObject.GetComponent<ShowableAnimator>());
        w.Show();
        Assert.Equal(VisibilityState.AnimatingShow, w.VisibilityState);
        Assert.True(Banned(w));
        // Six frames end inside the fade, so the alpha has left 0 but not reached 1.
        Frame(6);
        Assert.Equal(VisibilityState.AnimatingShow, w.VisibilityState);
        Assert.InRange(w.contentsParentCanvasGroup.Alpha, 0.01f, 0.99f);
        Settle();
        Assert.Equal(VisibilityState.Shown, w.VisibilityState);
        Assert.Equal("Ban: TestWindow is open", w.FooterBan!.ToString());

        w.Hide();
        // The bans go on the call to Hide itself, before any frame of the closing transition.
        Assert.False(Banned(w));
        Settle();
        Assert.Equal(VisibilityState.Hidden, w.VisibilityState);
        Assert.False(w.contentsParentCanvasGroup.SceneObject.ActiveSelf);
        Assert.False(Canvas.GetComponent<Canvas>()!.Enabled);
        // Hiding ends by deactivating the contents and setting alpha back to 1, so the alpha does
        // not tell whether a window is hidden.
        Assert.Equal(1, w.contentsParentCanvasGroup.Alpha);
        Assert.Equal(["before-show", "shown", "before-hide", "hidden"], w.Events);
    }

    [Theory]
    [InlineData(TransitionAnimation.Fade)]
    [InlineData(TransitionAnimation.SwipeUp)]
    [InlineData(TransitionAnimation.None)]
    public void Showing_again_during_the_hide_ends_shown_with_its_bans(TransitionAnimation kind)
    {
        // A sharing window underneath brings the handover of its blocker into the interrupted
        // transitions too.
        var below = Window("Below", share: true);
        below.Show();
        Settle();
        var w = Window(kind: kind);
        w.Show();
        Settle();
        w.Hide();
        // For Fade and SwipeUp this lands inside the hide; for None the window already counts as
        // hidden.
        Frame(3);
        w.Show();
        Settle();
        Assert.Equal(VisibilityState.Shown, w.VisibilityState);
        Assert.True(Banned(w));
        Assert.True(w.contentsParentCanvasGroup.SceneObject.ActiveSelf);
        Assert.Equal(1, w.contentsParentCanvasGroup.Alpha);
        // An interrupted swipe must not leave the contents part of the way along their path.
        Assert.Equal(Vec2.Zero, w.contentsParentRectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(TransitionAnimation.Fade)]
    [InlineData(TransitionAnimation.None)]
    public void Hiding_during_the_show_ends_hidden_without_bans(TransitionAnimation kind)
    {
        // With None the show completes at once, but the blocker of the window below still fades: the hide must not be lost.
        var below = Window("Below", share: true);
        below.Show();
        Settle();
        var w = Window(kind: kind);
        w.Show();
        w.Hide();
        Settle();
        Assert.Equal(VisibilityState.Hidden, w.VisibilityState);
        Assert.False(Banned(w));
        // The lower window has its blocker back, and at full alpha although the handover was cut
        // short.
        Assert.True(below.Blocker!.SceneObject.ActiveSelf);
        Assert.Equal(1, below.Blocker.Alpha);
    }

    [Theory]
    [InlineData(TransitionAnimation.Fade)]
    [InlineData(TransitionAnimation.SwipeDown)]
    public void A_closing_window_takes_the_taps_until_it_is_hidden(TransitionAnimation kind)
    {
        var w = Window(kind: kind);
        var centre = new Vec2(200, 355);
        // True when the object hit at the middle of the screen is the window or lies beneath it in
        // the scene; hitting nothing gives false.
        bool Catches() => EventSystem.HitTest(centre) is { } hit && (hit == w.SceneObject || Brenvale.Framework.Utilities.UiUtilities.IsChild(w.SceneObject, hit));
        w.Show();
        Settle();
        Assert.True(Catches());

        // A second tap on its close button must not reach what shows through the fading window.
        w.Hide();
        Frame(2);
        Assert.Equal(VisibilityState.AnimatingHide, w.VisibilityState);
        Assert.True(Catches());
        Settle();
        Assert.False(Catches());

        // Showing once more proves that the window takes taps again after a completed hide.
        w.Show();
        Settle();
        Assert.True(Catches());
    }

    [Theory]
    [InlineData(TransitionAnimation.Fade)]
    [InlineData(TransitionAnimation.SwipeUp)]
    [InlineData(TransitionAnimation.SwipeLeft)]
    [InlineData(TransitionAnimation.None)]
    public void A_control_of_an_opening_window_acts_on_every_tap_that_lands_on_it(TransitionAnimation kind)
    {
        var w = Window(kind: kind);
        // The button sits inside the contents, so it moves and fades with them during the
        // transition.
        var pressed = 0;
        var button = w.contentsParentCanvasGroup.SceneObject.Child("b_ok").Place(Vec2.Half, new Vec2(120, 44), new Vec2(0, -80))
            .Image(Color.White).Button(() => pressed++);
        w.Show();
        Settle();
        // Measured in a first complete show, since during a swipe the button is somewhere else.
        // The window is then hidden, so every round below starts from closed.
        var resting = button.Rect.WorldRect.Center;
        w.Hide();
        Settle();
        var landed = 0;
        // Each of the 21 rounds starts its tap one frame later than the last, from right after
        // Show up to 20 frames on.
        for (var frames = 0; frames <= 20; frames++)
        {
            w.Show();
            Frame(frames);
            // A finger's tap: down in one frame and up in the next, where the control is, or where it comes to rest.
            var check = EventSystem.CheckTap(button);
            var point = check.Lands ? check.Point : resting;
            // Taken afresh in each round, so that the tap must add exactly one press or none.
            var before = pressed;
            Runtime.Enqueue(InputEvent.Down(point));
            Frame();
            Runtime.Enqueue(InputEvent.Up(point));
            Frame();
            if (check.Lands)
            {
                landed++;
                Assert.True(pressed == before + 1, $"{kind}: a tap that landed {frames} frames into the show did nothing");
            }
            else
            {
                // Not yet the control's, and not the blocker's either: the window does not close under a tap aimed at it.
                Assert.Equal(before, pressed);
                Assert.True(w.VisibilityState is VisibilityState.AnimatingShow or VisibilityState.Shown, $"{kind}: a tap {frames} frames into the show closed the window");
            }
            w.Hide();
            Settle();
        }
        // At least one tap must land; otherwise every round would take the else branch and no
        // press would be checked.
        Assert.InRange(landed, 1, 21);
    }

    [Fact]
    public void A_window_over_a_sharing_window_takes_over_its_blocker_and_gives_it_back()
    {
        var a = Window("A", share: true);
        a.Show();
        Settle();
        var b = Window("B");
        b.Show();
        Settle();
        // While B is open its blocker stands in for the one A shares, so the two do not darken the
        // screen together.
        Assert.False(a.Blocker!.SceneObject.ActiveSelf);
        b.Hide();
        Settle();
        Assert.True(a.Blocker.SceneObject.ActiveSelf);
        Assert.Equal(1, a.Blocker.Alpha);
        // A closed window also leaves the static list, which here holds A alone.
        Assert.Equal([a], AShowable.ActiveWindows);
    }

    [Fact]
    public void The_back_key_closes_only_the_newest_window()
    {
        var a = Window("A");
        var b = Window("B");
        a.Show();
        Settle();
        b.Show();
        Settle();
        // One press is used up by B, the window shown last; A needs a press of its own.
        PressBack();
        Settle();
        Assert.Equal(VisibilityState.Hidden, b.VisibilityState);
        Assert.Equal(VisibilityState.Shown, a.VisibilityState);
        PressBack();
        Settle();
        Assert.Equal(VisibilityState.Hidden, a.VisibilityState);
    }

    [Fact]
    public void The_small_components_of_the_settings_work_on_their_object_s_toggle_layout_element_and_rectangle()
    {
        var row = Canvas.Child("row");
        var toggle = row.AddComponent<Toggle>();
        var layout = row.AddComponent<LayoutElement>();
        var thumb = row.AddComponent<Brenvale.Ui.Settings.BvToggleSwitch>();
        var bar = row.AddComponent<Brenvale.Ui.Settings.SettingsTopBar>();
        Assert.Same(toggle, thumb.ReferenceComponent);
        Assert.Same(row.Rect, bar.ReferenceComponent);
        var view = row.AddComponent<Brenvale.Ui.Settings.SettingsHeaderEntryGo>();
        Assert.Same(layout, view.ReferenceComponent);
        toggle.Destroy();
        // The frame lets the destruction take effect. The switch must then find the new toggle and
        // not hold on to the destroyed one.
        Frame();
        var again = row.AddComponent<Toggle>();
        Assert.Same(again, thumb.ReferenceComponent);
    }

    [Fact]
    public void A_pausing_window_gives_the_clock_back_when_closed_and_when_destroyed_while_open()
    {
        // Half speed, so that restoring the earlier scale can be told from a plain reset to 1.
        Time.TimeScale = 0.5f;
        var w = Window(time: TimeScaleBehaviour.PauseOnOpen | TimeScaleBehaviour.UnscaledTime);
        w.Show();
        Settle();
        Assert.Equal(0, Time.TimeScale);
        w.Hide();
        Frame(2);
        w.Show(); // interrupts the hide: the clock stays stopped and 0 is not taken for the scale to restore
        Settle();
        Assert.Equal(0, Time.TimeScale);

        // Destroying skips Hide altogether, so the teardown has to restore the clock and lift the
        // bans itself.
        w.SceneObject.Destroy();
        Frame();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(Banned(w));
    }

    [Fact]
    public void A_pausing_window_hidden_without_a_transition_is_hidden_at_once_and_gives_the_clock_back_when_its_sequence_ends()
    {
        Time.TimeScale = 0.5f;
        var w = Window(kind: TransitionAnimation.None, time: TimeScaleBehaviour.PauseOnOpen | TimeScaleBehaviour.UnscaledTime);
        w.Show();
        Settle();
        // Moved by hand to show when the position is reset: it keeps its 40 right after Hide and
        // returns to zero only when the sequence ends, as the clock does.
        w.contentsParentRectTransform.AnchoredPosition = new Vec2(0, 40);
        w.Hide();
        Assert.Equal(VisibilityState.Hidden, w.VisibilityState);
        Assert.False(w.contentsParentCanvasGroup.SceneObject.ActiveSelf);
        Assert.Equal((0f, new Vec2(0, 40)), (Time.TimeScale, w.contentsParentRectTransform.AnchoredPosition));
        Settle();
        Assert.Equal((0.5f, Vec2.Zero), (Time.TimeScale, w.contentsParentRectTransform.AnchoredPosition));
    }

    [Fact]
    public void A_window_destroyed_while_quitting_leaves_no_error()
    {
        var w = Window();
        w.Show();
        Settle();
        Runtime.RequestQuit();
        Frame();
        Assert.True(Brenvale.Engine.Application.IsQuitting);
        // The controller goes before the window, so the window's teardown has to manage while
        // Instance gives null.
        BackButtonController.ExistingInstance!.SceneObject.DestroyImmediate();
        Assert.Null(BackButtonController.Instance);
        w.SceneObject.DestroyImmediate();
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_animator_ignores_a_request_while_a_transition_runs_until_it_is_cancelled()
    {
        var w = Window();
        w.Show();
        Frame(3);
        var hidden = 0;
        // The show is still running after three frames, so this request is dropped and not queued:
        // its callback never runs and the show finishes as usual.
        w.animator.AnimateHide(null, () => hidden++);
        Settle();
        Assert.Equal((0, VisibilityState.Shown, 1f), (hidden, w.VisibilityState, w.contentsParentCanvasGroup.Alpha));
        Assert.False(w.animator.IsAnimating);

        // Nothing is running now, so this hide is accepted. Cancelling it part of the way sets
        // alpha back to 1 and discards its callback.
        w.animator.AnimateHide(null, () => hidden++);
        Frame(3);
        w.animator.CancelTransition();
        Assert.Equal((false, 1f), (w.animator.IsAnimating, w.contentsParentCanvasGroup.Alpha));
        // A full transition afterwards gives the discarded callback a chance to arrive late, and
        // the count must still be 0.
        w.animator.AnimateShow(null, () => { });
        Settle();
        Assert.Equal(0, hidden);
    }

    [Fact]
    public void Centred_contents_leave_through_the_nearest_canvas_edges()
    {
        var w = WindowBuilder.Window<TestWindow>(Canvas, "W", contentSize: new Vec2(200, 100));
        w.Initialize();
        // Contents are clear of the canvas once their centre is half the canvas plus half their
        // own size away. On 400 by 711 with a 200 by 100 panel that is 355.5 + 50 = 405.5 up or
        // down and 200 + 100 = 300 to either side.
        var (top, bottom, left, right) = w.animator.OffScreenPositions;
        Assert.Equal(50 + 711 / 2f, top, 3);
        Assert.Equal(-711 / 2f - 50, bottom, 3);
        Assert.Equal(-200 - 100, left, 3);
        Assert.Equal(100 + 200, right, 3);
    }
}
