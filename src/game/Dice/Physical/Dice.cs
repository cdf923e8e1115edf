using System.Numerics;
using Brenvale.Engine;

namespace Brenvale.Game;

/// <summary>
/// A die thrown on a table: it lands, reads its face from which side points up, can be put into a slot, and snaps square
/// when tapped. It stands beside the board's dice and shares only the pool's list of held physical dice.
/// </summary>
public sealed class Dice(RigidBody? body = null)
{
    /// <summary>A side of the die in its own frame and the face printed on it.</summary>
    public readonly record struct Side(Vector3 Direction, int Face);

    public RigidBody Body { get; } = body ?? new RigidBody();
    public List<Vector3> directions { get; } = [];
    public List<int> faces { get; } = [];
    public DicePool? Pool { get; set; }

    public int faceValue { get; private set; }
    public bool hasValue { get; private set; }
    public bool held { get; private set; }
    public bool grounded { get; private set; }
    public Vector3 startPosition { get; private set; }
    public Vector3 boardPosition { get; private set; }
    public bool Visible { get; private set; } = true;

    /// <summary>Fills the sides when none are set and remembers where the die starts.</summary>
    public void Awake(Vector3 start)
    {
        if (directions.Count == 0)
        {
            (Vector3, int)[] sides = [(Vector3.UnitY, 4), (-Vector3.UnitY, 3), (-Vector3.UnitX, 5), (Vector3.UnitX, 2), (Vector3.UnitZ, 6), (-Vector3.UnitZ, 1)];
            directions.AddRange(sides.Select(s => s.Item1));
            faces.AddRange(sides.Select(s => s.Item2));
        }
        if (directions.Count != faces.Count) Log.Error("Not consistent list sizes");
        startPosition = start;
        Body.Position = start;
    }

    public void init(int id)
    {
        faceValue = id;
        hasValue = false;
        RandomRotation();
    }

    public void prepareForNewRound()
    {
        Body.Position = startPosition;
        held = hasValue = grounded = false;
        ResetPhysics();
        RandomRotation();
        Visible = false;
    }

    public void ApplyRollForce()
    {
        if (held) return;
        hasValue = false;
        ResetPhysics();
        grounded = false;
        Visible = true;
        Body.AddImpulse(Chance.Value < 0.5f
            ? new Vector3(Between(1, 2), Between(2.5f, 4), Between(1, 2))
            : new Vector3(Between(-2, -1), Between(-4, -2), Between(-2, -1)));
    }

    public void ApplyRandomForce() => Body.AddImpulse(new Vector3(Between(-1.5f, 1.5f), Between(0, 2), Between(0, 1.5f)));

    /// <summary>One frame: moves the body, then, once it sleeps loose and unread, reads its face or throws it again.</summary>
    public void Tick(float dt)
    {
        Body.Step(dt);
        SetGrounded(Body.OnTable);
        if (!Body.IsSleeping || held || hasValue) return;
        if (!grounded)
        {
            ApplyRandomForce();
            return;
        }
        var face = GetNumber();
        if (face == 0)
        {
            ApplyRandomForce();
            hasValue = false;
            return;
        }
        Body.FreezeRotation = true;
        faceValue = face;
        hasValue = true;
        boardPosition = Body.Position;
    }

    /// <summary>The face whose side points closest to straight up, within 30 degrees; 0 when none does.</summary>
    public int GetNumber()
    {
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(Body.Rotation));
        var (best, bestAngle) = (0, 30f);
        for (var i = 0; i < Math.Min(directions.Count, faces.Count); i++)
        {
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(directions[i]), up), -1, 1)) * 180 / MathF.PI;
            if (angle < bestAngle) (best, bestAngle) = (faces[i], angle);
        }
        return best;
    }

    /// <summary>The table trigger: the die is grounded while it touches it.</summary>
    public void SetGrounded(bool onGround) => grounded = onGround;

    /// <summary>Entering a slot: the die sits in it, square and still, and counts as held.</summary>
    public void EnterSlot(DiceSlot slot)
    {
        if (held) return;
        Body.Position = slot.Position;
        Body.FreezeRotation = true;
        Body.Sleep();
        held = true;
    }

    /// <summary>A tap on a read die that is loose: it squares up and joins the pool's held physical dice.</summary>
    public void SelectDie()
    {
        if (!hasValue || held) return;
        var e = EulerDegrees(Body.Rotation);
        Body.Rotation = FromEulerDegrees(new Vector3(normalizeAngle(e.X), normalizeAngle(e.Y), normalizeAngle(e.Z)));
        held = true;
        Pool?.reservedPhysicalDice.Add(this);
    }

    public void backToBoard()
    {
        held = false;
        Body.Position = boardPosition;
        grounded = true;
    }

    /// <summary>Snaps an angle in degrees to the nearest quarter turn inside a 60-degree window around it.</summary>
    public static float normalizeAngle(float angle)
    {
        if (angle is > -30 and < 30) return 0;
        if (angle is > 30 and < 120) return 90;
        if (angle is > 150 and < 210) return 180;
        if (angle is > 240 and < 300) return 270;
        Log.Info("canont normalize andle of  " + angle.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return 0;
    }

    private void ResetPhysics()
    {
        Body.FreezeRotation = false;
        Body.AngularDamping = 0.05f;
        Body.LinearDamping = 0;
        Body.WakeUp();
    }

    private void RandomRotation() =>
        Body.Rotation = FromEulerDegrees(new Vector3(Chance.Range(0, 360), Chance.Range(0, 360), Chance.Range(0, 360)));

    private static float Between(float min, float max) => min + (max - min) * Chance.Value;

    // Angles in degrees about x, y and z, applied z first, then x, then y.
    internal static Quaternion FromEulerDegrees(Vector3 e) =>
        Quaternion.CreateFromYawPitchRoll(e.Y * MathF.PI / 180, e.X * MathF.PI / 180, e.Z * MathF.PI / 180);

    internal static Vector3 EulerDegrees(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        var x = MathF.Asin(Math.Clamp(-m.M32, -1, 1));
        float y, z;
        if (MathF.Abs(m.M32) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        static float Deg(float r) => (r * 180 / MathF.PI + 360) % 360;
        return new Vector3(Deg(x), Deg(y), Deg(z));
    }
}

/// <summary>A holding place for one physical die.</summary>
public sealed class DiceSlot(Vector3 position, DicePool? pool = null)
{
    public Vector3 Position { get; } = position;
    public Dice? HeldDie { get; private set; }
    public bool isBusy { get; private set; }

    public void HoldDice(Dice die)
    {
        die.Body.Position = Position;
        HeldDie = die;
        isBusy = true;
    }

    /// <summary>A tap on a busy slot gives its die back to the table.</summary>
    public void Tap()
    {
        if (!isBusy || HeldDie is null) return;
        pool?.reservedPhysicalDice.Remove(HeldDie);
        HeldDie.backToBoard();
        HeldDie = null;
        isBusy = false;
    }

    public void SetSlotBusyStatusTo(bool busy) => isBusy = busy;

    public void Reset()
    {
        isBusy = false;
        HeldDie = null;
    }
}

/// <summary>Random sums of dice, drawn from the dice source.</summary>
public static class DiceRoller
{
    public static int Roll(int faces) => Chance.Dice.Next(1, faces + 1);

    public static int Roll(int count, int faces) => Enumerable.Range(0, count).Sum(_ => Roll(faces));
}
