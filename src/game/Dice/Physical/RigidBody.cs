using System.Numerics;

namespace Brenvale.Game;

/// <summary>
/// A minimal rigid body for a unit cube over a flat table at height 0: gravity, damping, impulses, a damped bounce, and
/// a settle that tips a slow cube onto its nearest face. It sleeps once it rests; an impulse wakes it.
/// </summary>
public sealed class RigidBody
{
    public const float Gravity = 9.81f;
    public const float HalfSize = 0.5f;
    private const float Restitution = 0.3f;
    private const float SleepSpeed = 0.05f;

    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }
    public float AngularDamping { get; set; } = 0.05f;
    public float LinearDamping { get; set; }
    public bool FreezeRotation { get; set; }
    public bool IsSleeping { get; private set; }

    /// <summary>The cube's bottom touches the table.</summary>
    public bool OnTable => Position.Y <= HalfSize + 1e-3f;

    public void AddImpulse(Vector3 impulse)
    {
        Velocity += impulse;
        // An off-centre push: the cube spins about the axis across the push.
        if (!FreezeRotation) AngularVelocity += new Vector3(impulse.Z, 0, -impulse.X) * 2f + new Vector3(0, impulse.Y, 0);
        IsSleeping = false;
    }

    public void Sleep()
    {
        Velocity = AngularVelocity = Vector3.Zero;
        IsSleeping = true;
    }

    public void WakeUp() => IsSleeping = false;

    public void Step(float dt)
    {
        if (IsSleeping || dt <= 0) return;
        Velocity = (Velocity - new Vector3(0, Gravity * dt, 0)) * MathF.Max(0, 1 - LinearDamping * dt);
        Position += Velocity * dt;
        if (!FreezeRotation)
        {
            AngularVelocity *= MathF.Max(0, 1 - AngularDamping * dt);
            var spin = AngularVelocity.Length();
            if (spin > 1e-6f) Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(AngularVelocity / spin, spin * dt) * Rotation);
        }
        if (Position.Y >= HalfSize) return;

        // The table: bounce, rub off speed and spin, and tip towards the face that is nearest to lying flat.
        Position = Position with { Y = HalfSize };
        Velocity = new Vector3(Velocity.X * 0.8f, -Velocity.Y * Restitution, Velocity.Z * 0.8f);
        if (!FreezeRotation)
        {
            AngularVelocity *= 0.7f;
            Rotation = Quaternion.Normalize(Quaternion.Slerp(Rotation, NearestFlat(Rotation), MathF.Min(1, 12 * dt)));
        }
        if (Velocity.Length() < SleepSpeed + Gravity * dt && AngularVelocity.Length() < 0.5f)
        {
            if (!FreezeRotation) Rotation = NearestFlat(Rotation);
            Sleep();
        }
    }

    /// <summary>The rotation, turned the least, that leaves one of the cube's faces pointing straight up.</summary>
    public static Quaternion NearestFlat(Quaternion rotation)
    {
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var best = axes.MaxBy(a => Vector3.Dot(Vector3.Transform(a, rotation), Vector3.UnitY));
        var up = Vector3.Transform(best, rotation);
        var axis = Vector3.Cross(up, Vector3.UnitY);
        var sin = axis.Length();
        if (sin < 1e-6f) return rotation;
        var angle = MathF.Atan2(sin, Vector3.Dot(up, Vector3.UnitY));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis / sin, angle) * rotation);
    }
}
