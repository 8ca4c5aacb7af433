/*
 * Tests the resource store that a headless host's world exposes: texts, object templates, sprite
 * atlases and fonts. The constructor lays out a small folder tree under the temp directory, Host()
 * starts a world whose resource root is that tree, and Dispose deletes it. The tests look up
 * resources by path or name, then read the host's log, because a failed lookup gives null plus an
 * error line rather than an exception. Counters in the registered callbacks show when the store
 * really builds, paints or reloads something.
 */
using System.Numerics;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Assets;

public sealed class ResourceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so the GUID gives every case its own folder and no
    /// files leak between cases.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vantrel-res-" + Guid.NewGuid().ToString("N"));

    public ResourceStoreTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Form"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "StageData"));
        // The literal starts with a UTF-8 byte order mark and ends its lines with a lone \r.
        // LoadText must drop the mark and leave the \r alone, so the file is written as raw bytes.
        File.WriteAllBytes(Path.Combine(_root, "Resources", "Form", "bow.txt"), "\uFEFFid\tname\r1\tLongbow\r"u8.ToArray());
        // 1002 is written before 1001 so that a listing in creation order would fail the order
        // check.
        File.WriteAllText(Path.Combine(_root, "Resources", "StageData", "1002.txt"), "b");
        File.WriteAllText(Path.Combine(_root, "Resources", "StageData", "1001.txt"), "a");
        // Sits beside Resources, exactly where "../secret" leads, so that case names a file that
        // exists but must not be served.
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "outside");
    }

    public void Dispose()
    {
        // A folder that is still in use must not fail the test; exceptions other than IOException
        // still surface.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private HeadlessHost Host() => new(new WorldServices { ResourceRoot = _root });

    /// <summary>
    /// The extension may be left out and a leading slash is ignored, so the three spellings reach
    /// the same file.
    /// </summary>
    [Theory]
    [InlineData("Form/bow")]
    [InlineData("Form/bow.txt")]
    [InlineData("/Form/bow")]
    public void A_text_resource_is_read_by_path_exactly_as_written(string path)
    {
        using var host = Host();
        Assert.Equal("id\tname\r1\tLongbow\r", host.World.Resources.LoadText(path));
        Assert.Empty(host.LogLines.Lines);
    }

    [Theory]
    [InlineData("Form/arrow")]
    [InlineData("StageData/9999")]
    [InlineData("../secret")]
    [InlineData("")]
    public void A_missing_text_gives_none_and_one_line_naming_it(string path)
    {
        using var host = Host();
        Assert.Null(host.World.Resources.LoadText(path));
        Assert.Single(host.LogLines.Lines);
        Assert.Equal(LogLevel.Error, host.LogLines.Lines[0].Level);
        // Any string contains the empty string, so for an empty path the check would prove
        // nothing.
        if (path.Length > 0) Assert.Contains(path, host.LogLines.Lines[0].Text);
    }

    [Fact]
    public void Registered_texts_win_and_folders_list_both_kinds_in_order()
    {
        using var host = Host();
        var res = host.World.Resources;
        // 1003 exists in memory only, while Form/bow also exists on disk; the first tests the
        // merged listing, the second which source wins.
        res.RegisterText("StageData/1003", "c");
        res.RegisterText("Form/bow", "in memory");
        Assert.Equal("in memory", res.LoadText("Form/bow"));
        Assert.Equal(new[] { "StageData/1001", "StageData/1002", "StageData/1003" }, res.ListTexts("StageData"));
    }

    [Fact]
    public void Templates_build_under_their_parent_and_missing_or_failing_ones_give_none()
    {
        using var host = Host();
        var res = host.World.Resources;
        int built = 0;
        // Registering only stores the callback. It runs once per Instantiate, so two calls give
        // two separate objects and built reaches 2.
        res.Register("Prefabs/UI/pkUIPausePanel", (world, parent) =>
        {
            built++;
            var root = world.CreateObject("pkUIPausePanel", parent);
            world.CreateObject("Btn_Resume", root);
            return root;
        });
        res.Register("Prefabs/UI/pkBroken", (_, _) => throw new InvalidOperationException("no"));
        var canvas = host.World.CreateObject("WidthCanvas");

        var a = res.Instantiate("Prefabs/UI/pkUIPausePanel", canvas);
        var b = res.Instantiate("Prefabs/UI/pkUIPausePanel");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Same(canvas, a!.Parent);
        Assert.NotNull(a.Find("Btn_Resume"));
        Assert.Equal(2, built);
        // Must stay ahead of the failing calls below, since the log keeps its lines for the life
        // of the host.
        Assert.Empty(host.LogLines.Lines);

        Assert.Null(res.Instantiate("Prefabs/UI/pkMissing", canvas));
        // The template's exception is caught by the store, which logs it and returns null. With
        // the missing template before it, that makes two errors.
        Assert.Null(res.Instantiate("Prefabs/UI/pkBroken"));
        Assert.Equal(2, host.LogLines.Count(LogLevel.Error));
        Assert.Contains("pkMissing", host.LogLines.Lines[0].Text);
    }

    [Fact]
    public void An_atlas_is_built_and_painted_only_when_first_used()
    {
        using var host = Host();
        var res = host.World.Resources;
        int builds = 0, paints = 0;
        // builds counts runs of this callback and paints counts runs of the painters inside it,
        // which separates laying out the atlas from drawing it.
        res.RegisterAtlas("SpriteAtlas/Point", () =>
        {
            builds++;
            var packer = new SpriteAtlasPacker("Point");
            // Ten sprites of 20 by 30 and one of 20 by 10 give the 11 counted below, and the mixed
            // heights exercise the packing. The painter finds its first pixel at (Y * w + X) * 4,
            // four bytes to a pixel.
            for (int d = 0; d <= 9; d++)
                packer.Add("f" + d, 20, 30, (px, w, r) => { paints++; px[(r.Y * w + r.X) * 4 + 3] = 255; });
            packer.Add("f-", 20, 10, (_, _, _) => paints++);
            return packer.Build();
        });
        Assert.Equal(0, builds);

        var f7 = res.GetSprite("Point", "f7");
        // The short name and the full path lead to one atlas, so nothing is built a second time.
        var again = res.GetSprite("SpriteAtlas/Point", "f7");
        Assert.Equal(1, builds);
        Assert.Same(f7, again);
        // Region and size come from the layout, so a sprite can be handed out before a pixel is
        // drawn.
        Assert.Equal(0, paints);
        Assert.Equal(new Vector2(20, 30), f7!.Size);

        var atlas = res.GetAtlas("Point")!;
        Assert.Equal(11, atlas.Count);
        // Read for its side effect: the first access to Pixels runs the painters.
        _ = atlas.Texture.Pixels;
        Assert.Equal(11, paints);
        // No two sprites share pixels.
        var regions = atlas.Sprites.Select(s => s.Region).ToList();
        // Each region overlaps itself, so a single match means no other does. The comparisons are
        // strict so that neighbours may touch: a region ending at X = 20 and one starting at 20 do
        // not overlap.
        foreach (var r in regions)
            Assert.Single(regions, o => o.X < r.X + r.Width && r.X < o.X + o.Width && o.Y < r.Y + r.Height && r.Y < o.Y + o.Height);

        Assert.Null(res.GetSprite("Point", "f10"));
        Assert.Null(res.GetAtlas("Face"));
        Assert.Equal(2, host.LogLines.Count(LogLevel.Error));
    }

    [Fact]
    public void Unloading_drops_cached_texts_and_calls_the_backend_hook()
    {
        using var host = Host();
        var res = host.World.Resources;
        int hooks = 0;
        res.UnloadingUnused += () => hooks++;
        Assert.Equal("a", res.LoadText("StageData/1001"));
        // The file changes behind the cache. The old text must keep coming back until UnloadUnused
        // drops it; the 1 returned there matches the one text loaded.
        File.WriteAllText(Path.Combine(_root, "Resources", "StageData", "1001.txt"), "edited");
        Assert.Equal("a", res.LoadText("StageData/1001"));
        Assert.Equal(1, res.UnloadUnused());
        Assert.Equal(1, hooks);
        Assert.Equal("edited", res.LoadText("StageData/1001"));
        res.CollectGarbage();
    }

    [Fact]
    public void Fonts_resolve_files_under_resources_and_fall_back_to_the_default()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Fonts"));
        // One byte is no usable font, so the test relies on registration resolving the path
        // without parsing the file.
        File.WriteAllBytes(Path.Combine(_root, "Resources", "Fonts", "Round.ttf"), new byte[] { 0 });
        using var host = Host();
        var res = host.World.Resources;
        var round = res.RegisterFont("Round", "Fonts/Round.ttf");
        res.RegisterFont("Default", "builtin");
        Assert.Equal(Path.Combine(_root, "Resources", "Fonts", "Round.ttf"), round.FilePath);
        Assert.Same(round, res.GetFont("Round"));
        // An unknown name gets the font registered as "Default", whose "builtin" source matches no
        // file and so has a null FilePath.
        Assert.Equal("builtin", res.GetFont("Unknown")!.Source);
        Assert.Null(res.GetFont("Default")!.FilePath);
    }
}
