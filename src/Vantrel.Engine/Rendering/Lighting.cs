using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// The world's light: ambient, sky colours for cameras that clear to the sky, and the sun used
/// when no <see cref="SunLight"/> is on.
/// </summary>
public sealed class SceneLighting
{
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    /// <summary>Sky colour overhead; cameras clearing to the sky blend it down to <see cref="HorizonColor"/>.</summary>
    public Color SkyColor { get; set; } = new(0.47f, 0.71f, 0.95f);
    public Color HorizonColor { get; set; } = new(0.82f, 0.91f, 0.98f);

    /// <summary>Direction the sunlight travels (towards the ground), world space.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    public Color SunColor { get; set; } = new(1f, 0.97f, 0.9f);
    public float SunIntensity { get; set; } = 1f;
}

/// <summary>The sun as an object: its light travels along the object's +Z. The oldest enabled one wins.</summary>
public sealed class SunLight : Component, ISlotted
{
    private int _slot = -1;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => World.Rendering.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Remove(this);
}
