using System.Numerics;
using Vantrel.Engine.Physics;

namespace Vantrel.Engine.Raylib.Drawing;

// The fog is nil nearer than where it starts, and a battle's meshes mostly lie so: a draw that
// lies wholly nearer takes the surface shader's build without fog, the same picture for less
// work in every pixel.
internal sealed partial class SceneDrawer
{
    /// <summary>
    /// Whether a draw that lies wholly nearer than where the fog starts takes the build without
    /// fog (on by default; off draws every flat mesh with the fog worked out, to compare the two).
    /// </summary>
    public bool FogLeftOutWhereNil { get; set; } = true;

    /// <summary>Mesh draw calls in the last frame that took the build without fog.</summary>
    public int FoglessDrawCalls { get; private set; }

    /// <summary>Where the pass's camera is: the shaders' eye.</summary>
    private Vector3 _eye;

    /// <summary>The distance from the eye to the farthest point of the box.</summary>
    private static float Reach(in Bounds box, Vector3 eye) =>
        Vector3.Max(Vector3.Abs(box.Min - eye), Vector3.Abs(box.Max - eye)).Length();
}
