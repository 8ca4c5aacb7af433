using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// Hands the scene's meshes to the driver with as little around each draw as it can: the shader
/// and the texture stay bound from one draw to the next and are changed only when they differ,
/// the view-projection is sent once a pass, a single object's matrix goes in as a constant
/// attribute (no buffer at all), and several objects' matrices go into one buffer kept for the
/// whole run instead of one made and freed for every draw. A software renderer checks its whole
/// state again after every change, so each one left out is time saved on the main thread.
/// </summary>
internal sealed unsafe class MeshSubmitter : IDisposable
{
    private const int MatrixBytes = 64;
    private uint _buffer;
    private int _capacity, _next;
    private uint _shader, _texture;

    /// <summary>Forgets what is bound: something else may have drawn since.</summary>
    public void Begin() { _shader = 0; _texture = uint.MaxValue; }

    /// <summary>Unbinds what the draws left bound, for the immediate-mode drawing that follows.</summary>
    public void End()
    {
        _texture = uint.MaxValue;
        if (_shader == 0) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _shader = 0;
    }

    /// <summary>Binds the shader for the next draw, unless it is bound already; its values can be set after.</summary>
    public void Use(SceneShader shader)
    {
        uint id = shader.Shader.Id;
        if (id != _shader) { Rlgl.EnableShader(id); _shader = id; }
    }

    /// <summary>Draws the mesh with the shader <see cref="Use"/> bound, once for each world matrix (row-vector form, as the engine keeps them).</summary>
    public void Draw(in Mesh mesh, SceneShader shader, uint texture, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (shader.Textured && texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        // A shader that failed to build (the driver's default stands in) has no instance matrix to feed.
        if (shader.InstanceLocation < 0) return;
        uint at = (uint)shader.InstanceLocation;
        Rlgl.EnableVertexArray(mesh.VaoId);
        // The matrix arrives as four vec4 attributes; each is a row of the engine's row-vector
        // matrix, which is a column of the shader's.
        if (worlds.Length == 1)
        {
            var m = worlds[0];
            float* f = (float*)&m;
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.DisableVertexAttribute(at + i);
                Rlgl.SetVertexAttributeDefault((int)(at + i), f + 4 * i, (int)ShaderAttributeDataType.Vec4, 4);
            }
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            else Rlgl.DrawVertexArray(0, mesh.VertexCount);
            return;
        }
        int first = Reserve(worlds.Length);
        fixed (Matrix4x4* m = worlds) Rlgl.UpdateVertexBuffer(_buffer, m, worlds.Length * MatrixBytes, first * MatrixBytes);
        Rlgl.EnableVertexBuffer(_buffer);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(at + i);
            Rlgl.SetVertexAttribute(at + i, 4, Rlgl.FLOAT, false, MatrixBytes, first * MatrixBytes + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(at + i, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, worlds.Length);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, worlds.Length);
    }

    /// <summary>The first matrix slot of a run of <paramref name="count"/> in the kept buffer, which wraps round.</summary>
    private int Reserve(int count)
    {
        if (count > _capacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(1024, count * 2);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * MatrixBytes, true);
            _next = 0;
        }
        if (_next + count > _capacity) _next = 0;
        int first = _next;
        _next += count;
        return first;
    }

    public void Dispose()
    {
        if (_buffer != 0 && IsWindowReady()) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }
}
