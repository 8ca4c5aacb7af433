using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The yardstick the window benchmark holds the game against: plain Raylib-cs calls drawing a
/// ground grid of a given number of triangles under a cleared sky, in one draw call, with no
/// engine, no UI and no game around it.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private const int Columns = 64;
    private Mesh _mesh;
    private Material _material;
    private Camera3D _camera;

    public BareScene(int triangles)
    {
        int rows = (int)MathF.Round(triangles / (2f * Columns));
        if (rows > 0) _mesh = GenMeshPlane(80f, 80f, Columns, rows);
        Triangles = rows > 0 ? _mesh.TriangleCount : 0;
        _material = LoadMaterialDefault();
        // Seen as the battle's ground is: the grid fills the lower part of the view, the clear colour the sky.
        _camera = new Camera3D(new Vector3(0f, 4f, -38f), new Vector3(0f, 0f, 0f), Vector3.UnitY, 50f, CameraProjection.Perspective);
    }

    public int Triangles { get; }

    /// <summary>One frame's drawing, between the window's begin and end of frame.</summary>
    public void Draw()
    {
        ClearBackground(new Raylib_cs.Color(120, 180, 235, 255));
        if (Triangles == 0) return;
        BeginMode3D(_camera);
        DrawMesh(_mesh, _material, Matrix4x4.Identity);
        EndMode3D();
    }

    public void Dispose()
    {
        if (Triangles > 0) UnloadMesh(_mesh);
        // Raylib leaves the default shader and texture alone here.
        UnloadMaterial(_material);
    }
}
