using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Physics;

/// <summary>
/// A box that matches a mesh's local bounds (offset by <see cref="Collider.Center"/>): the
/// stand-in for objects that have a mesh but no authored collider. Without a mesh of its own it
/// uses the mesh of the object's <see cref="MeshRenderer"/>.
/// </summary>
public sealed class MeshBoundsCollider : Collider
{
    private Mesh? _mesh;
    private Bounds _seen;

    public MeshBoundsCollider() { PollsShape = true; }

    public Mesh? Mesh
    {
        get => _mesh ?? (IsAttached ? Object.GetComponent<MeshRenderer>()?.Mesh : null);
        set { _mesh = value; ShapeChanged(); }
    }

    public override Bounds LocalBounds
    {
        get
        {
            var b = Mesh?.Bounds ?? default;
            return new Bounds(b.Min + Center, b.Max + Center);
        }
    }

    private protected override void PollShape()
    {
        var b = LocalBounds;
        if (b != _seen) { _seen = b; ShapeChanged(); }
    }

    protected override bool IntersectLocal(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        if (Mesh == null) { distance = 0f; normal = default; return false; }
        return BoxCollider.IntersectBox(LocalBounds, origin, direction, out distance, out normal);
    }
}
