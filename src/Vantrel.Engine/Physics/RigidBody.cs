using System.Numerics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A simple body for debris: gravity, mass, linear and angular drag, and landing on the
/// world's ground plane (its lowest point is the bottom of its collider's world box, or its
/// position when it has none). A kinematic body is left to its transform. Bodies do not
/// collide with each other.
/// </summary>
public sealed class RigidBody : Component, ISlotted
{
    private int _slot = -1;
    private float _mass = 1f;
    private Vector3 _force;
    private Collider? _collider;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    public float Mass { get => _mass; set => _mass = MathF.Max(1e-4f, value); }

    /// <summary>Linear drag per second: the speed is divided by (1 + drag·dt) each step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/> to the spin.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by its transform only: no gravity, forces or ground.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World spin axis times speed, in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>True if the body touched the ground in the last step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Adds a force (newtons) for the next physics step.</summary>
    public void AddForce(Vector3 force) => _force += force;

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    internal void ClearForces() => _force = Vector3.Zero;

    internal void Integrate(float dt, PhysicsWorld physics)
    {
        if (IsKinematic) { IsGrounded = false; return; }
        var t = Transform;
        var v = Velocity;
        var a = _force / _mass;
        if (UseGravity) a += physics.Gravity;
        v += a * dt;
        if (Drag > 0f) v /= 1f + Drag * dt;
        var w = AngularVelocity;
        if (AngularDrag > 0f) w /= 1f + AngularDrag * dt;

        var pos = t.Position + v * dt;
        float spin = w.Length();
        if (spin * dt > 1e-7f) t.Rotation = Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * t.Rotation;
        t.Position = pos;

        IsGrounded = false;
        if (physics.GroundEnabled)
        {
            _collider ??= Object.GetComponent<Collider>();
            if (_collider != null && _collider.IsDestroyed) _collider = null;
            float bottom = _collider != null ? _collider.WorldBounds.Min.Y : pos.Y;
            float depth = physics.GroundHeight - bottom;
            if (depth > 0f)
            {
                IsGrounded = true;
                pos.Y += depth;
                t.Position = pos;
                if (v.Y < 0f) v.Y = -v.Y * physics.GroundBounce;
                // Small rebounds die out, so a body comes to rest instead of buzzing on the plane.
                if (v.Y < physics.RestSpeed) v.Y = 0f;
                float g = MathF.Abs(physics.Gravity.Y);
                var slide = new Vector2(v.X, v.Z);
                float speed = slide.Length();
                if (speed > 0f)
                {
                    float slowed = MathF.Max(0f, speed - physics.GroundFriction * g * dt);
                    slide *= slowed / speed;
                    v.X = slide.X; v.Z = slide.Y;
                }
                w /= 1f + physics.GroundFriction * 5f * dt;
            }
        }
        Velocity = v;
        AngularVelocity = w;
    }

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => World.Physics.Remove(this);
}
