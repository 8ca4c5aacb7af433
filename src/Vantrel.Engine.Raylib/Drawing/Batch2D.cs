using System.Numerics;
using Raylib_cs;
using EngineColor = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// Flat drawing in surface pixels with the origin at the bottom-left and y up, the engine's
/// screen convention: textured, coloured quads batched through rlgl, and nested scissor
/// rectangles for masks.
/// </summary>
public sealed class Batch2D
{
    private readonly Stack<ScissorRect> _scissors = new();
    private int _width, _height;

    public uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>Starts flat drawing over the whole surface (or a render target) of the given pixel size.</summary>
    public void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        _width = width; _height = height;
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Blending.Straight();
        _scissors.Clear();
        Rlgl.DisableScissorTest();
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _scissors.Clear();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Until <see cref="EndUnblended"/>, pixels replace what is below (for opaque pictures: the same result, without reading the surface back).</summary>
    public void BeginUnblended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    public void EndUnblended()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Until <see cref="EndCopy"/>, pixels take the texel at their own position as it is, with no
    /// tint: copying a layer of the surface's size texel for texel costs a software renderer a
    /// read and no arithmetic.
    /// </summary>
    public unsafe void BeginCopy()
    {
        Rlgl.DrawRenderBatchActive();
        if (_copy.Id == 0) _copy = Raylib_cs.Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
        if (_copy.Id != 0) SetShader(_copy.Id, _copy.Locs);
    }

    public unsafe void EndCopy()
    {
        Rlgl.DrawRenderBatchActive();
        SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    private static unsafe void SetShader(uint id, int* locs) => Rlgl.SetShader(id, locs);

    private Shader _copy;

    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        // The layer is the surface's size and drawn where it stands: the texel under the pixel,
        // fetched with no filtering or coordinate arithmetic at all.
        void main() { finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0); }
        """;

    /// <summary>Only pixels inside the rectangle (and every enclosing one) are drawn until <see cref="PopScissor"/>.</summary>
    public void PushScissor(float x, float y, float w, float h)
    {
        var r = new ScissorRect((int)MathF.Floor(x), (int)MathF.Floor(y), (int)MathF.Ceiling(x + w), (int)MathF.Ceiling(y + h));
        if (_scissors.Count > 0) r = r.Intersect(_scissors.Peek());
        _scissors.Push(r);
        Apply(r);
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0) return;
        _scissors.Pop();
        if (_scissors.Count > 0) Apply(_scissors.Peek());
        else { Rlgl.DrawRenderBatchActive(); Rlgl.DisableScissorTest(); }
    }

    public bool IsScissored => _scissors.Count > 0;

    /// <summary>An axis-aligned rectangle of one colour.</summary>
    public void Rect(float x, float y, float w, float h, EngineColor c) =>
        Quad(WhiteTexture, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, c, c, c, c);

    /// <summary>A textured axis-aligned rectangle; <paramref name="uvMin"/> is the texture point at the bottom-left corner.</summary>
    public void Image(uint texture, float x, float y, float w, float h, Vector2 uvMin, Vector2 uvMax, EngineColor c) =>
        Quad(texture, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h),
            new Vector2(uvMin.X, uvMin.Y), new Vector2(uvMax.X, uvMin.Y), new Vector2(uvMax.X, uvMax.Y), new Vector2(uvMin.X, uvMax.Y), c, c, c, c);

    /// <summary>Any quad, corners in order bottom-left, bottom-right, top-right, top-left.</summary>
    public void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, EngineColor c0, EngineColor c1, EngineColor c2, EngineColor c3)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(p0, t0, c0);
        Vertex(p1, t1, c1);
        Vertex(p2, t2, c2);
        Vertex(p3, t3, c3);
        Rlgl.End();
    }

    /// <summary>A triangle (for radial fills and other fans).</summary>
    public void Triangle(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 t0, Vector2 t1, Vector2 t2, EngineColor c)
    {
        // Drawn as a quad with a repeated corner, so it batches with the quads around it.
        Quad(texture, p0, p1, p2, p2, t0, t1, t2, t2, c, c, c, c);
    }

    private static void Vertex(Vector2 p, Vector2 t, EngineColor c)
    {
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
        Rlgl.TexCoord2f(t.X, t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    internal static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private void Apply(ScissorRect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        int x0 = Math.Clamp(r.X0, 0, _width), y0 = Math.Clamp(r.Y0, 0, _height);
        int x1 = Math.Clamp(r.X1, x0, _width), y1 = Math.Clamp(r.Y1, y0, _height);
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
    }

    private readonly record struct ScissorRect(int X0, int Y0, int X1, int Y1)
    {
        public ScissorRect Intersect(ScissorRect o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
    }
}
