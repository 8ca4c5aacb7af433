using System.Numerics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Physics;

/// <summary>
/// What a ray struck: the collider and its object, the world point and surface normal, and the
/// distance from the ray's origin. Only meaningful when the cast returned true (the default value has no collider).
/// </summary>
public readonly struct RayHit
{
    public RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance;
    }

    public Collider Collider { get; }
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Object.Transform;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }

    public override string ToString() => Collider is null ? "no hit" : $"hit {Collider.Name} at {Point} ({Distance:0.###})";
}
