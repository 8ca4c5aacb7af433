namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// What a painted layer holds inside a rectangle, read back from it once after it is painted:
/// the rectangle cut on a grid of small square blocks into the parts where every texel is fully
/// clear (left out of the copy: the blend would leave the surface as it is), fully opaque (copied
/// unblended: the blend would give the texel itself) and the rest (blended). Each block row's runs
/// of one kind are joined with the same run in the row below, so a plain panel stays one piece.
/// The grid is fixed to the surface, and its lines fall between the software renderer's small
/// blocks of pixels, so that no pixel is shaded by two pieces.
/// </summary>
internal sealed unsafe class UiLayerCoverage
{
    /// <summary>Side of a block, in pixels.</summary>
    public const int Block = 16;

    private const int Rgba = 0x1908, UnsignedByte = 0x1401, ReadFramebuffer = 0x8CA8;
    private static readonly delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> s_readPixels = Load();
    private static readonly uint s_alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0xFFu;

    private uint[] _pixels = Array.Empty<uint>();
    private readonly List<(int X0, int X1, bool Opaque)> _runs = new();

    /// <summary>Whether the layer can be read back here at all.</summary>
    public static bool Available => s_readPixels != null;

    /// <summary>
    /// Adds to <paramref name="pieces"/> the parts of the rectangle (pixels from the bottom-left,
    /// ends excluded) of <paramref name="framebuffer"/> that have pixels, each marked opaque or not;
    /// false (nothing added) when the layer cannot be read.
    /// </summary>
    public bool Split(uint framebuffer, int x0, int y0, int x1, int y1, List<(int X0, int Y0, int X1, int Y1, bool Opaque)> pieces)
    {
        if (s_readPixels == null || x1 <= x0 || y1 <= y0) return false;
        int w = x1 - x0;
        // One block row at a time: a piece may be as large as the surface.
        if (_pixels.Length < w * Block) _pixels = new uint[w * Block];
        int start = pieces.Count;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        for (int by = Floor(y0); by < y1; by += Block)
        {
            int ya = Math.Max(y0, by), yb = Math.Min(y1, by + Block);
            fixed (uint* p = _pixels) s_readPixels(x0, ya, w, yb - ya, Rgba, UnsignedByte, p);
            Runs(x0, x1, ya, w, ya, yb);
            int added = pieces.Count;
            foreach (var (ra, rb, opaque) in _runs)
            {
                // Joined to the same run of the row below, when that one ended where this row starts.
                int k = start;
                for (; k < added; k++)
                {
                    var q = pieces[k];
                    if (q.Y1 == ya && q.X0 == ra && q.X1 == rb && q.Opaque == opaque) { pieces[k] = q with { Y1 = yb }; break; }
                }
                if (k == added) pieces.Add((ra, ya, rb, yb, opaque));
            }
        }
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    // The block row's runs of blocks of one kind, clear blocks left out (the rows read start at row y0).
    private void Runs(int x0, int x1, int y0, int w, int ya, int yb)
    {
        _runs.Clear();
        int runStart = 0, runEnd = 0;
        int kind = 0; // 0: none open, 1: opaque, 2: mixed
        for (int bx = Floor(x0); bx < x1; bx += Block)
        {
            int xa = Math.Max(x0, bx), xb = Math.Min(x1, bx + Block);
            int k = Classify(xa - x0, xb - x0, ya - y0, yb - y0, w);
            if (k != kind || xa != runEnd)
            {
                if (kind != 0) _runs.Add((runStart, runEnd, kind == 1));
                kind = k;
                runStart = xa;
            }
            runEnd = xb;
        }
        if (kind != 0) _runs.Add((runStart, runEnd, kind == 1));
    }

    // 0: every texel clear, 1: every texel opaque, 2: anything else.
    private int Classify(int xa, int xb, int ya, int yb, int w)
    {
        bool clear = true, opaque = true;
        for (int y = ya; y < yb; y++)
        {
            var row = _pixels.AsSpan(y * w + xa, xb - xa);
            foreach (uint t in row)
            {
                clear &= t == 0;
                opaque &= (t & s_alpha) == s_alpha;
            }
            if (!clear && !opaque) return 2;
        }
        return clear ? 0 : opaque ? 1 : 2;
    }

    private static int Floor(int v) => v >= 0 ? v / Block * Block : -((-v + Block - 1) / Block * Block);

    private static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void> Load() =>
        (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, void*, void>)Window.GlLibrary.Export("glReadPixels");
}
