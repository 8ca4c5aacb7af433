using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, for the cameras whose mask holds the object's layer.</summary>
public sealed class MeshRenderer : Component, ISlotted
{
    private int _slot = -1;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    public Mesh? Mesh { get; set; }
    public Material? Material
    {
        get => _material;
        set { _material = value; if (IsActiveAndEnabled) value?.Texture?.PaintAhead(first: true); }
    }

    private Material? _material;

    /// <summary>Draw a soft round shadow on the ground under the object.</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>
    /// The mesh is a solid, level floor filling the top of its bounds (the ground a scene stands
    /// on). A camera clearing to the sky then paints the sky only where a view ray could pass the
    /// floor, instead of over pixels the floor hides.
    /// </summary>
    public bool SolidFloor { get; set; }

    /// <summary>The mesh's local bounds (the size score faces measure), or empty without a mesh.</summary>
    public Bounds LocalBounds => Mesh?.Bounds ?? default;

    /// <summary>The world axis-aligned box around the mesh.</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.WorldMatrix);

    protected internal override void OnEnabled()
    {
        World.Rendering.Add(this);
        Material?.Texture?.PaintAhead(first: true);
    }
    protected internal override void OnDisabled() => World.Rendering.Remove(this);
}
