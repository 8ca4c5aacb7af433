using System.Numerics;
using Raylib_cs;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using static Raylib_cs.Raylib;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

// Blob shadows, line ribbons and particles: immediate-mode geometry in world space, drawn
// with the camera's matrices still loaded, blended and without depth writes.
internal sealed partial class SceneDrawer
{
    private const float ShadowLift = 0.01f;
    private const float ShadowFadeHeight = 3f;
    private const float ShadowStrength = 0.45f;

    // How far a soft disc's falloff reaches, against the half side of the square its size is
    // given by: it fades out just inside the square's edge.
    private const float ShadowReach = 2f * 31.5f / 64f;

    private void DrawBlobShadows(World world, PassLists lists)
    {
        if (lists.ShadowCasters.Count == 0) return;
        float ground = world.Physics.GroundHeight;
        bool begun = false;
        foreach (var r in lists.ShadowCasters)
        {
            var b = r.WorldBounds;
            float height = b.Min.Y - ground;
            if (height < -0.5f) continue;
            float strength = ShadowStrength * Math.Clamp(1f - MathF.Max(height, 0f) / ShadowFadeHeight, 0f, 1f);
            if (strength <= 0.01f) continue;
            var size = b.Max - b.Min;
            // Wider than the object, so the soft edge shows around its foot from a low camera.
            float radius = MathF.Max(size.X, size.Z) * 0.75f + 0.15f;
            if (!begun) { BeginShadows(); begun = true; }
            DrawShadow(b.Center, ground + ShadowLift, radius * ShadowReach, strength);
        }
        if (begun) EndShadows();
    }

    // A shadow is the polygon round its lit disc, a fan from the centre whose points carry
    // their offset from it in lit radii, for the shader to work the falloff out of: wide
    // triangles, few edges crossing the disc, and little outside it that blends in nothing.
    private const int ShadowSides = 12;
    private static readonly Vector2[] ShadowOutline = Enumerable.Range(0, ShadowSides + 1)
        .Select(i => new Vector2(MathF.Cos(i * MathF.Tau / ShadowSides), MathF.Sin(i * MathF.Tau / ShadowSides)) / MathF.Cos(MathF.PI / ShadowSides))
        .ToArray();

    private static void DrawShadow(Vector3 centre, float y, float reach, float strength)
    {
        Rlgl.CheckRenderBatchLimit(4 * ShadowSides);
        Rlgl.Color4ub(0, 0, 0, Batch2D.ToByte(strength));
        for (int i = 0; i < ShadowSides; i++)
        {
            var u = ShadowOutline[i];
            var v = ShadowOutline[i + 1];
            // Each slice as a quad with its last point repeated.
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(centre.X, y, centre.Z);
            Rlgl.TexCoord2f(u.X, u.Y); Rlgl.Vertex3f(centre.X + u.X * reach, y, centre.Z + u.Y * reach);
            Rlgl.TexCoord2f(v.X, v.Y); Rlgl.Vertex3f(centre.X + v.X * reach, y, centre.Z + v.Y * reach);
            Rlgl.Vertex3f(centre.X + v.X * reach, y, centre.Z + v.Y * reach);
        }
    }

    // Shadows (and particles) blend through their own shader, depth-tested without depth writes.
    private void BeginShadows()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginShaderMode(_shadow);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    private static void EndShadows()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private void DrawLines(Camera camera, RenderRegistry registry)
    {
        var lines = registry.Lines;
        if (lines.Length == 0) return;
        var eye = camera.Transform.Position;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Their colour alone: the flat shader reads no texture.
        BeginShaderMode(_flat);
        foreach (var line in lines)
        {
            if (!line.IsActiveAndEnabled || !camera.Shows(line.Object)) continue;
            int n = line.PointCount;
            if (n < 2) continue;
            int segments = line.Loop ? n : n - 1;
            Rlgl.Begin((int)DrawMode.Quads);
            for (int s = 0; s < segments; s++)
            {
                var a = line.GetWorldPoint(s);
                var b = line.GetWorldPoint((s + 1) % n);
                float ta = (float)s / segments, tb = (float)(s + 1) / segments;
                var dir = b - a;
                if (dir.LengthSquared() < 1e-12f) continue;
                // The ribbon's width lies across the segment and across the view, so it faces the camera.
                var sideA = Side(dir, (a + b) * 0.5f - eye) * (line.WidthAt(ta) * 0.5f);
                var sideB = Side(dir, (a + b) * 0.5f - eye) * (line.WidthAt(tb) * 0.5f);
                var ca = line.ColorAt(ta); var cb = line.ColorAt(tb);
                Rlgl.CheckRenderBatchLimit(4);
                Vertex3(a - sideA, ca); Vertex3(a + sideA, ca); Vertex3(b + sideB, cb); Vertex3(b - sideB, cb);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Side(Vector3 dir, Vector3 toSegment)
    {
        var s = Vector3.Cross(dir, toSegment);
        float len = s.Length();
        if (len < 1e-8f)
        {
            s = Vector3.Cross(dir, Vector3.UnitY);
            len = s.Length();
            if (len < 1e-8f) return Vector3.UnitX;
        }
        return s / len;
    }

    private void DrawParticles(Camera camera, RenderRegistry registry)
    {
        var systems = registry.ParticleSystems;
        if (systems.Length == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // A particle is a soft disc, as a shadow is, its quad's corners beyond the lit radius.
        const float corner = 1f / ShadowReach;
        BeginShadows();
        foreach (var ps in systems)
        {
            if (!ps.IsActiveAndEnabled || !camera.Shows(ps.Object)) continue;
            foreach (ref readonly var p in ps.Particles)
            {
                if (p.Color.A <= 0.002f || p.Size <= 0f) continue;
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(Batch2D.ToByte(p.Color.R), Batch2D.ToByte(p.Color.G), Batch2D.ToByte(p.Color.B), Batch2D.ToByte(p.Color.A));
                Rlgl.TexCoord2f(-corner, corner); Vertex(p.Position - r - u);
                Rlgl.TexCoord2f(corner, corner); Vertex(p.Position + r - u);
                Rlgl.TexCoord2f(corner, -corner); Vertex(p.Position + r + u);
                Rlgl.TexCoord2f(-corner, -corner); Vertex(p.Position - r + u);
            }
        }
        EndShadows();
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static void Vertex3(Vector3 p, EngineColor c)
    {
        Rlgl.Color4ub(Batch2D.ToByte(c.R), Batch2D.ToByte(c.G), Batch2D.ToByte(c.B), Batch2D.ToByte(c.A));
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
