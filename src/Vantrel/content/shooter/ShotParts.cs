/*
 * Creates named children with local placement for the shooter models: Part adds a mesh renderer,
 * Node leaves a bare anchor, and Lit and Unlit make the materials.
 */
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Shooter;

/// <summary>Small helpers for building the shooter's low-poly parts: one mesh and one material per child.</summary>
internal static class ShotParts
{
    public static SceneObject Part(World w, SceneObject parent, string name, Mesh mesh, Material material,
        Vector3 position, Vector3? euler = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        // Without an angle the child keeps the rotation it was created with; angles are degrees in
        // the parent's space.
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    public static SceneObject Node(World w, SceneObject parent, string name, Vector3 position)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    public static Material Lit(string name, string hex) => new(name, Color.Hex(hex));

    public static Material Unlit(string name, string hex, float alpha = 1f)
    {
        var m = new Material(name, Color.Hex(hex).WithAlpha(alpha), lit: false);
        // Only an alpha below 1 switches blending on: 0.5 gives a transparent material, the
        // default 1 leaves the flag alone.
        if (alpha < 1f) m.Transparent = true;
        return m;
    }
}
