using System.Numerics;
using Vantrel.Engine.Physics;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

// The fog is nil nearer than where it starts, and a battle's meshes mostly lie so: a draw that
// lies wholly nearer takes the surface shader's build without fog (the same picture, for less
// work in every pixel), and a floor the fog reaches only at its far end is drawn in pieces, so
// that its near pieces do too.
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

    /// <summary>
    /// A floor's pieces drawn in runs of neighbours that agree: with the fog where it can reach
    /// any point of a piece from this eye, without it where it cannot. The first of
    /// <see cref="_instances"/> places the floor.
    /// </summary>
    private void DrawPieces(in Raylib_cs.Mesh native, SceneShader fogged, uint texture, ReadOnlySpan<GpuMeshes.Piece> pieces, Raylib_cs.Color rgba, bool lit, EngineColor glow)
    {
        var world = _instances[0];
        var clear = fogged.Fogless ?? fogged;
        float start = fogged.FogStart * 0.999f;
        int from = 0;
        bool runClear = Reach(pieces[0].Box.Transformed(world), _eye) < start;
        for (int i = 1; i <= pieces.Length; i++)
        {
            bool pieceClear = i < pieces.Length && Reach(pieces[i].Box.Transformed(world), _eye) < start;
            if (i < pieces.Length && pieceClear == runClear) continue;
            var shader = runClear ? clear : fogged;
            _submit.Use(shader);
            shader.SetColour(rgba);
            shader.SetSurface(lit, glow);
            int first = pieces[from].FirstIndex, last = pieces[i - 1].FirstIndex + pieces[i - 1].IndexCount;
            _submit.Draw(native, shader, texture, _instances.AsSpan(0, 1), first, last - first);
            DrawCalls++;
            if (runClear && shader != fogged) FoglessDrawCalls++;
            from = i;
            runClear = pieceClear;
        }
    }
}
