using Vantrel.Battle;
using Vantrel.Content.Battle.Art;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Battle.Targets;

/// <summary>
/// The steps every target template shares. A target's root object is its main score face: it
/// carries the face mesh (whose bounds give the face its width along x and its thickness
/// along z), the collider the arrows hit, the face component and the sounds; the rest of the
/// model hangs below it without colliders, so rays that miss the face go on to the back wall.
/// </summary>
internal static class TargetBuild
{
    /// <summary>A new object with a mesh; under <paramref name="parent"/> at a local pose.</summary>
    public static SceneObject Part(World world, SceneObject? parent, string name, Mesh mesh, Material? material = null,
        Vector3 at = default, Vector3 euler = default, bool shadow = false)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material ?? BattleMaterials.Lit;
        r.CastsBlobShadow = shadow;
        return o;
    }

    /// <summary>An empty node under <paramref name="parent"/>.</summary>
    public static SceneObject Node(World world, SceneObject? parent, string name, Vector3 at = default, Vector3 euler = default)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        return o;
    }

    /// <summary>Makes <paramref name="o"/> a score face of the given kind and coefficient.</summary>
    public static TargetScoreBase Face(SceneObject o, TargetScoreType type, int coefficient)
    {
        TargetScoreBase face = type switch
        {
            TargetScoreType.Ring10 => o.AddComponent<TargetScore10>(),
            TargetScoreType.Ring1 => o.AddComponent<TargetScore>(),
            _ => o.AddComponent<TargetScoreBase>(),
        };
        face.mTargetScoreType = type;
        face.mCoefficient = coefficient;
        return face;
    }

    /// <summary>A round face collider (a short cylinder along z) centred on the object.</summary>
    public static DiscCollider Disc(SceneObject o, float radius, float thickness, Vector3 center = default)
    {
        var c = o.AddComponent<DiscCollider>();
        c.Radius = radius;
        c.Thickness = thickness;
        c.Center = center;
        return c;
    }

    public static SphereCollider Ball(SceneObject o, float radius, Vector3 center = default)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        return c;
    }

    public static BoxCollider Block(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        return c;
    }

    /// <summary>The hit and death sound lists (sound asset names; either may be empty).</summary>
    public static TargetSound Sounds(SceneObject o, string[] hit, string[] death)
    {
        var s = o.AddComponent<TargetSound>();
        s.mHitSound.AddRange(hit);
        s.mDeathSound.AddRange(death);
        return s;
    }

    /// <summary>Puts the whole template on a layer: solid targets on Impenetrable until their record says otherwise.</summary>
    public static SceneObject OnLayer(SceneObject root, GameLayerType layer)
    {
        root.SetLayerRecursively((int)layer);
        return root;
    }

    public static readonly string[] None = Array.Empty<string>();
}
