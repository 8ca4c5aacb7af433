using System.Numerics;
using EngineMesh = Vantrel.Engine.Rendering.Mesh;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>How a mesh's vertices are laid out on the GPU.</summary>
internal enum VertexLayout
{
    /// <summary>Every triangle's corners share one normal and colour, and corners that share a position and texture coordinate share a vertex.</summary>
    Welded,

    /// <summary>Every triangle is flat, but welding would save no vertex: the mesh's own vertices, as they are.</summary>
    FlatAsIs,

    /// <summary>Some triangle's normal or colour varies across it: the mesh's own vertices, shaded smoothly.</summary>
    Smooth,
}

/// <summary>
/// Shares the corners of flat-shaded meshes. A flat mesh gives each face its own corners so that
/// each can carry the face's normal and colour, which about triples the vertices a software
/// renderer shades on the thread that draws. The GPU can take a face's light and colour from one
/// corner alone (its provoking vertex: the last, by default), so only that corner has to carry
/// them; the other two may be any vertex at the same place with the same texture coordinate.
/// Each triangle's indices are turned round (cyclically, so its winding stays) to put a corner
/// that carries its face last, reusing one that already does (a quad's second triangle, a
/// coplanar neighbour), else claiming a corner no face has claimed yet, and copying a vertex
/// only when every corner is taken by other faces.
/// </summary>
internal sealed class MeshWelding
{
    // Kept from one mesh to the next, so that once the largest mesh has been welded a mesh first
    // drawn in the middle of play allocates nothing.
    private readonly Dictionary<(Vector3, Vector2), int> _points = new();
    private readonly Dictionary<(int, Vector3, uint), int> _demand = new(), _carrier = new();
    private readonly List<int> _made = new();
    private uint[] _colours = [];
    private int[] _pointOf = [], _anyAt = [], _turned = [], _renumber = [], _sources = [];

    /// <summary>After a weld: for each new vertex, the mesh's vertex it copies (valid until the next weld).</summary>
    public ReadOnlySpan<int> Sources => _sources.AsSpan(0, _sourceCount);

    /// <summary>After a weld: the new triangle list (valid until the next weld).</summary>
    public ReadOnlySpan<int> Indices => _turned.AsSpan(0, _indexCount);

    private int _sourceCount, _indexCount;

    /// <summary>
    /// The layout for <paramref name="mesh"/>, drawn with a texture or without (when corners at
    /// one place are one point whatever their texture coordinates). When welded,
    /// <paramref name="sources"/> names for each new vertex the mesh's vertex it copies and
    /// <paramref name="indices"/> is the new triangle list; otherwise both are null and the
    /// mesh's own arrays stand.
    /// </summary>
    public static VertexLayout Weld(EngineMesh mesh, bool textured, out int[]? sources, out int[]? indices)
    {
        var welder = new MeshWelding();
        var layout = welder.Weld(mesh, textured);
        bool welded = layout == VertexLayout.Welded;
        sources = welded ? welder.Sources.ToArray() : null;
        indices = welded ? welder.Indices.ToArray() : null;
        return layout;
    }

    /// <summary>The layout for <paramref name="mesh"/>; when welded, <see cref="Sources"/> and <see cref="Indices"/> hold it.</summary>
    public VertexLayout Weld(EngineMesh mesh, bool textured)
    {
        _sourceCount = 0; _indexCount = 0;
        var idx = mesh.Indices;
        int triangles = idx.Length / 3, n = mesh.VertexCount;
        if (triangles == 0) return VertexLayout.FlatAsIs;
        var colours = Fit(ref _colours, n);
        for (int v = 0; v < n; v++) colours[v] = Pack(mesh.Colors[v]);
        for (int t = 0; t < triangles; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            if (!SameFace(mesh, colours, a, b) || !SameFace(mesh, colours, a, c)) return VertexLayout.Smooth;
        }

        // Corners at one place (with one texture coordinate, if a texture is read) are one point;
        // a face is a normal and a colour.
        var pointOf = Fit(ref _pointOf, n);
        var points = _points;
        points.Clear();
        for (int v = 0; v < n; v++)
        {
            var key = (mesh.Positions[v], textured ? mesh.Uvs[v] : default);
            if (!points.TryGetValue(key, out int p)) points[key] = p = points.Count;
            pointOf[v] = p;
        }
        // How many triangles of each face touch each point: the corner most of them share is
        // the one to make a face's provoking vertex, so its other triangles find it made.
        var demand = _demand;
        demand.Clear();
        foreach (int v in idx)
        {
            var key = (pointOf[v], mesh.Normals[v], colours[v]);
            demand[key] = demand.GetValueOrDefault(key) + 1;
        }

        var made = _made;
        made.Clear();
        var carrier = _carrier;
        carrier.Clear();
        var anyAt = Fit(ref _anyAt, points.Count);
        Array.Fill(anyAt, -1, 0, points.Count);
        var turned = Fit(ref _turned, idx.Length);
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t < triangles; t++)
        {
            corner[0] = idx[t * 3]; corner[1] = idx[t * 3 + 1]; corner[2] = idx[t * 3 + 2];
            var normal = mesh.Normals[corner[0]];
            uint colour = colours[corner[0]];
            // The corners are tried from the last, so that a triangle is turned only when that
            // saves a vertex: the rasteriser can round a pixel on a shared edge, or a tie in
            // depth, otherwise when the same triangle starts from another corner.
            int last = -1, vertex = -1;
            for (int j = 0; j < 3 && last < 0; j++)
                if (carrier.TryGetValue((pointOf[corner[(j + 2) % 3]], normal, colour), out vertex)) last = (j + 2) % 3;
            if (last < 0)
            {
                // A corner no vertex sits on yet costs nothing to claim; failing that, a copy.
                int best = -1, bestScore = int.MinValue;
                for (int j = 0; j < 3; j++)
                {
                    int k = (j + 2) % 3, p = pointOf[corner[k]];
                    int score = demand[(p, normal, colour)] + (anyAt[p] < 0 ? 1 << 20 : 0);
                    if (score > bestScore) { best = k; bestScore = score; }
                }
                last = best;
                int point = pointOf[corner[last]];
                vertex = made.Count;
                made.Add(corner[last]);
                carrier[(point, normal, colour)] = vertex;
                if (anyAt[point] < 0) anyAt[point] = vertex;
            }
            // Turned round so the carrying corner comes last; the other two are filled in below.
            turned[t * 3] = corner[(last + 1) % 3];
            turned[t * 3 + 1] = corner[(last + 2) % 3];
            turned[t * 3 + 2] = ~vertex;
        }
        // The other corners take whatever vertex sits at their point, made if none does.
        for (int i = 0; i < idx.Length; i++)
        {
            if (turned[i] < 0) { turned[i] = ~turned[i]; continue; }
            int p = pointOf[turned[i]];
            if (anyAt[p] < 0) { anyAt[p] = made.Count; made.Add(turned[i]); }
            turned[i] = anyAt[p];
        }
        if (made.Count >= mesh.VertexCount) return VertexLayout.FlatAsIs;

        // Numbered in the order the triangles first use them, so neighbours in the list are neighbours in memory.
        var renumber = Fit(ref _renumber, made.Count);
        Array.Fill(renumber, -1, 0, made.Count);
        var sources = Fit(ref _sources, made.Count);
        int next = 0;
        for (int i = 0; i < idx.Length; i++)
        {
            int v = turned[i];
            if (renumber[v] < 0) { renumber[v] = next; sources[next++] = made[v]; }
            turned[i] = renumber[v];
        }
        _sourceCount = next;
        _indexCount = idx.Length;
        return VertexLayout.Welded;
    }

    /// <summary>The colour as the GPU receives it, a byte a channel.</summary>
    public static uint Pack(Vantrel.Engine.Rendering.Color c) =>
        (uint)Batch2D.ToByte(c.R) | (uint)Batch2D.ToByte(c.G) << 8 | (uint)Batch2D.ToByte(c.B) << 16 | (uint)Batch2D.ToByte(c.A) << 24;

    private static bool SameFace(EngineMesh mesh, uint[] colours, int a, int b) =>
        colours[a] == colours[b] && mesh.Normals[a] == mesh.Normals[b];

    /// <summary>The scratch array, grown (to twice what is asked, so a few larger meshes do not each grow it) when too small.</summary>
    private static T[] Fit<T>(ref T[] scratch, int length)
    {
        if (scratch.Length < length) scratch = new T[length * 2];
        return scratch;
    }
}
