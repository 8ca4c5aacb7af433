namespace Vantrel.Content.Art;

/// <summary>
/// Gives fully transparent pixels the colour of their nearest painted neighbours. Filtering
/// and mipmaps blend a sprite's edge with the pixels around it; with straight alpha those
/// would otherwise be black and leave a dark fringe around every shape.
/// </summary>
internal static class PixelBleed
{
    public static void FillTransparent(byte[] rgba, int width, int height, int passes = 4)
    {
        var done = new bool[width * height];
        for (int i = 0; i < done.Length; i++) done[i] = rgba[i * 4 + 3] != 0;
        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (done[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= width || (dx == 0 && dy == 0)) continue;
                        int j = yy * width + xx;
                        if (!done[j]) continue;
                        r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                    }
                }
                if (n == 0) continue;
                rgba[i * 4] = (byte)(r / n); rgba[i * 4 + 1] = (byte)(g / n); rgba[i * 4 + 2] = (byte)(b / n);
                next.Add(i);
            }
            if (next.Count == 0) break;
            foreach (int i in next) done[i] = true;
        }
    }
}
