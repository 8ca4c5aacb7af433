using Raylib_cs;
using Vantrel.Engine.Platform;
using static Raylib_cs.Raylib;
using EngineTexture = Vantrel.Engine.Rendering.Texture;

namespace Vantrel.Engine.Raylib.Textures;

/// <summary>
/// The GPU copies of the engine's textures. A texture is uploaded the first time it is drawn
/// and again only when its <see cref="EngineTexture.Version"/> changes; copies whose texture
/// has been collected are released by <see cref="ReleaseUnused"/>. While the game lets idle
/// pictures rest (<see cref="Rest"/>), copies not drawn in its first <see cref="IdleFrames"/> frames
/// whose pictures can be painted again are freed, and painted again on workers when the rest ends.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    private readonly Logger _log;
    private readonly List<GpuTexture> _live = new();

    public GpuTextures(Logger log) { _log = log; }

    /// <summary>Uploads so far (a re-upload after a change counts again).</summary>
    public int UploadCount { get; private set; }

    public int LiveCount => _live.Count;

    /// <summary>
    /// Frames a rest goes on before the copies it has not drawn are freed: half a second at 60
    /// frames a second, by which time a battle's opening has drawn its HUD. The lobby's pictures
    /// (a few MB at the window's size) then go at once instead of holding through the battle's
    /// first seconds.
    /// </summary>
    public const int IdleFrames = 30;
    private long _frame, _restFrames;
    private bool _resting;

    /// <summary>Copies freed while resting and not drawn since (for the benchmark and the tests).</summary>
    public int RestingCount { get; private set; }

    /// <summary>
    /// Once a frame. Once <paramref name="rest"/> has been on for <see cref="IdleFrames"/> frames,
    /// frees the copies of pictures it has not drawn that can be painted again. Kept: 3D pictures with
    /// mipmap levels (each battle shows them), and any picture ever drawn while resting (a
    /// battle shows it now and then, as the points of a hit: painting it again then would cost
    /// that frame). When the rest ends, the freed ones are painted again on workers, one every
    /// <see cref="BringBackEvery"/> frames so as not to crowd the frames of the result, and
    /// their next draw only sends them; when it starts again, those painted again and still not
    /// drawn are let go once more.
    /// </summary>
    public void Rest(bool rest)
    {
        _frame++;
        if (rest != _resting)
        {
            _resting = rest;
            _restFrames = 0;
            if (rest)
                foreach (var g in _live)
                {
                    if (!g.Resting || !g.Asked || !g.Owner.TryGetTarget(out var t)) continue;
                    t.ForgetPaintingAhead();
                    g.Asked = false;
                }
        }
        if (!rest)
        {
            if (RestingCount > 0 && _frame % BringBackEvery == 0) BringBackOne();
            return;
        }
        // Once, when the rest's opening has been drawn: what is uploaded later is drawn resting, so kept.
        if (++_restFrames != IdleFrames) return;
        foreach (var g in _live)
        {
            if (g.Native.Id == 0 || g.Native.Mipmaps > 1 || g.DrawnResting) continue;
            if (!g.Owner.TryGetTarget(out var t) || !t.CanPaintAgain) continue;
            UnloadTexture(g.Native);
            g.Native = default;
            g.Resting = true;
            RestingCount++;
            t.LetGoByBackend();
        }
    }

    /// <summary>Frames between two freed pictures painted again after a rest.</summary>
    public const int BringBackEvery = 10;

    private void BringBackOne()
    {
        foreach (var g in _live)
        {
            if (!g.Resting || g.Asked || !g.Owner.TryGetTarget(out var t)) continue;
            g.Asked = true;
            t.PaintAhead();
            return;
        }
    }

    /// <summary>What each live copy costs: its GPU bytes (every mipmap level) and the pixel bytes still held in memory for it.</summary>
    public IEnumerable<(string Name, int Width, int Height, bool Mipmaps, long GpuBytes, long HeldBytes)> Footprint()
    {
        foreach (var g in _live)
        {
            if (g.Native.Id == 0 || !g.Owner.TryGetTarget(out var t)) continue;
            long bytes = (long)g.Native.Width * g.Native.Height * 4;
            yield return (t.Name, g.Native.Width, g.Native.Height, g.Native.Mipmaps > 1, g.Native.Mipmaps > 1 ? bytes * 4 / 3 : bytes, t.PixelsInMemory ? bytes : 0);
        }
    }

    /// <summary>The drawable copy of a texture, uploading it when new or changed; default when it cannot be made.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (texture.BackendHandle is GpuTexture g && g.Version == texture.Version && g.Native.Id != 0)
        {
            g.LastDrawn = _frame;
            g.DrawnResting |= _resting;
            return g.Native;
        }
        var existing = texture.BackendHandle as GpuTexture;
        if (existing is { Resting: true }) { existing.Resting = false; existing.Asked = false; RestingCount--; }
        var native = Upload(texture, existing);
        if (texture.BackendHandle is GpuTexture now)
        {
            now.LastDrawn = _frame;
            now.DrawnResting |= _resting;
        }
        return native;
    }

    /// <summary>Frees GPU copies whose engine texture no longer exists.</summary>
    public void ReleaseUnused()
    {
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var g = _live[i];
            if (g.Owner.TryGetTarget(out _)) continue;
            if (g.Native.Id != 0) UnloadTexture(g.Native);
            if (g.Resting) RestingCount--;
            _live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var g in _live)
        {
            if (g.Native.Id != 0) UnloadTexture(g.Native);
            if (g.Owner.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, g)) t.BackendHandle = null;
        }
        _live.Clear();
    }

    private unsafe Texture2D Upload(EngineTexture texture, GpuTexture? existing)
    {
        byte[] pixels;
        try { pixels = texture.Pixels; }
        catch (Exception e)
        {
            _log.Error($"Texture '{texture.Name}': painting failed: {e.Message}");
            texture.BackendHandle = existing ??= Track(texture, default);
            existing.Version = texture.Version;
            return existing.Native;
        }

        int w = texture.Width, h = texture.Height;
        if (w <= 0 || h <= 0 || pixels.Length < w * h * 4)
        {
            _log.Error($"Texture '{texture.Name}': {w}x{h} with {pixels.Length} bytes cannot be drawn.");
            texture.BackendHandle = existing ??= Track(texture, default);
            existing.Version = texture.Version;
            return existing.Native;
        }

        bool mipmaps = texture.Smooth && texture.Mipmaps && w > 1 && h > 1;
        fixed (byte* p = pixels)
        {
            if (existing != null && existing.Native.Id != 0 && existing.Native.Width == w && existing.Native.Height == h)
            {
                UpdateTexture(existing.Native, p);
                if (mipmaps) { var n = existing.Native; GenTextureMipmaps(ref n); existing.Native = n; }
            }
            else
            {
                if (existing != null && existing.Native.Id != 0) UnloadTexture(existing.Native);
                Texture2D native;
                if (mipmaps)
                {
                    // Every level made on the CPU (ahead, with the painting, when it was painted ahead), sent at once.
                    var (chain, levels) = texture.MipLevels;
                    fixed (byte* c = chain) native = LoadTextureFromImage(new Image { Data = c, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
                }
                else native = LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                if (existing == null) existing = Track(texture, native);
                else existing.Native = native;
            }
        }

        var tex = existing.Native;
        // Bilinear within the nearest mipmap level: smooth when scaled down, half the texel reads of trilinear.
        SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(tex, TextureWrap.Clamp);
        existing.Version = texture.Version;
        texture.BackendHandle = existing;
        UploadCount++;
        // The GPU has its copy: a painted picture need not be held twice.
        texture.DropPixels();
        return tex;
    }

    private GpuTexture Track(EngineTexture texture, Texture2D native)
    {
        var g = new GpuTexture(new WeakReference<EngineTexture>(texture)) { Native = native };
        _live.Add(g);
        return g;
    }

    private sealed class GpuTexture
    {
        public GpuTexture(WeakReference<EngineTexture> owner) { Owner = owner; }
        public WeakReference<EngineTexture> Owner { get; }
        public Texture2D Native;
        public int Version;
        public long LastDrawn;
        // Freed while idle pictures rest, to be painted and sent again; asked to be painted again.
        public bool Resting, Asked;
        // Drawn while idle pictures rested: a battle shows it, so it is never let go.
        public bool DrawnResting;
    }
}
