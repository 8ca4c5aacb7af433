/*
 * Compares sprite names used by code and tables with the atlases, and checks the packed atlases
 * themselves. The first three tests register the atlases in a headless world and look names up
 * there, collecting names from the lists below, from table files or from the arena rows. The last
 * test builds each atlas directly and reads its regions and pixels, so it needs no host. The lists
 * are kept by hand: a sprite name newly used in code or a new table column is covered only once it
 * is added.
 */
using Vantrel.Content.Art;
using Vantrel.Engine.Hosting;

namespace Vantrel.Tests.Content;

/// <summary>Every sprite the tables and the screens ask for exists in the atlas they ask in.</summary>
public sealed class SpriteAtlasContentTests
{
    /// <summary>Sprite names the game code passes to the pool, by atlas.</summary>
    private static readonly (string Atlas, string[] Sprites)[] NamedByCode =
    {
        ("Common", new[] { "gold", "IconDiamond", "anniu_glay" }),
        ("Shop", new[] { "power_1", "power_2", "Gold_coin3", "Diamonds3", "gem" }),
        ("SignIn", new[] { "gong_icon", "gj_icon", "mzq_icon", "jl_button1", "jl_button2" }),
        ("Challenge", new[] { "xx1", "xx2", "guanqia_lock", "guanqia_dangqian", "guanqia_zhengchang" }),
        ("ModelChoose", new[] { "mode_02", "mode_04" }),
        ("Point", new[] { "f0", "f1", "f2", "f3", "f4", "f5", "f6", "f7", "f8", "f9", "f-" }),
        ("Face", Enumerable.Range(1, 12).Select(i => i.ToString()).ToArray()),
        ("ZhuanpanAtlas", new[] { "power_0", "Diamonds0", "Gold_coin0", "G_coin1", "J_coin1", "M_coin1" }),
    };

    /// <summary>Table columns that name sprites, with the atlases a screen may look them up in.</summary>
    private static readonly (string Table, string Column, string[] Atlases)[] NamedByTables =
    {
        ("bow", "iconName", new[] { "Equip_G" }),
        ("arrow", "iconName", new[] { "Equip_J" }),
        ("aim", "iconName", new[] { "Equip_M" }),
        ("DailyReward", "icon", new[] { "Shop" }),
        ("GiftReward", "icon", new[] { "Shop" }),
        ("idForProp", "iconName", new[] { "Shop", "Common" }),
        ("aiInfo", "flag", new[] { "Flag" }),
        ("aiInfo", "pic", new[] { "Face" }),
    };

    [Fact]
    public void Every_named_sprite_exists()
    {
        using var host = new HeadlessHost();
        UiKitAtlases.Register(host.World);
        var missing = new List<string>();
        // Comparing with true makes an atlas that is not registered count as a missing sprite
        // instead of throwing.
        foreach (var (atlas, sprites) in NamedByCode)
            foreach (var s in sprites)
                if (host.World.Resources.GetAtlas(atlas)?.Contains(s) != true) missing.Add(atlas + "/" + s);
        foreach (var (table, column, atlases) in NamedByTables)
        {
            var values = Column(table, column);
            // A column that yields no values would otherwise pass without checking anything.
            Assert.NotEmpty(values);
            // One hit among the listed atlases is enough: an idForProp icon may be in Shop or in
            // Common.
            foreach (var v in values)
                if (!atlases.Any(a => host.World.Resources.GetAtlas(a)?.Contains(v) == true)) missing.Add($"{table}.{column}: {v}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_arena_row_has_its_badge_and_picture()
    {
        using var host = new HeadlessHost(new WorldServices { ResourceRoot = AppContext.BaseDirectory });
        UiKitAtlases.Register(host.World);
        var atlas = host.World.Resources.GetAtlas("PVPMenu")!;
        var rows = UiKitAtlases.ArenaRows(host.World.Resources.LoadText("Form/pvpFieldInfo"));
        Assert.Equal(10, rows.Count);
        // Sprite numbers run four behind the row ids: an id of 5 asks for "logo_1" and for "1_"
        // followed by the stage name.
        foreach (var (id, stageName) in rows)
        {
            Assert.True(atlas.Contains("logo_" + (id - 4)), "logo_" + (id - 4));
            Assert.True(atlas.Contains((id - 4) + "_" + stageName), (id - 4) + "_" + stageName);
        }
    }

    [Fact]
    public void Every_flag_of_a_language_exists()
    {
        using var host = new HeadlessHost();
        UiKitAtlases.Register(host.World);
        var flags = host.World.Resources.GetAtlas("Flag")!;
        // The codes follow the same order as the nine language columns in the text key test, from
        // English to Turkish.
        foreach (var code in new[] { "us", "cn", "fr", "de", "jp", "pt", "ru", "es", "tr" }) Assert.True(flags.Contains(code), code);
    }

    [Fact]
    public void Atlases_pack_without_overlap_and_paint_every_sprite()
    {
        foreach (var (name, build) in UiKitAtlases.All)
        {
            var atlas = build().Build();
            var px = atlas.Texture.Pixels;
            var sprites = atlas.Sprites;
            for (int i = 0; i < sprites.Count; i++)
            {
                var a = sprites[i].Region;
                Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= atlas.Texture.Width && a.Y + a.Height <= atlas.Texture.Height, $"{name}/{sprites[i].Name} leaves the texture");
                // Starting at i + 1 compares each pair once and keeps a sprite from being compared
                // with itself.
                for (int j = i + 1; j < sprites.Count; j++)
                {
                    var b = sprites[j].Region;
                    // The comparisons are strict, so regions that only touch are allowed: one
                    // covering x 0 to 9 and one starting at x 10 do not overlap.
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"{name}: {sprites[i].Name} overlaps {sprites[j].Name}");
                }
                // Something visible was painted into the sprite's region.
                int opaque = 0;
                // Pixels are stored row by row with four bytes each, and the fourth is alpha. Only
                // those more than half opaque are counted, so faint edges do not make a sprite
                // look painted.
                for (int y = a.Y; y < a.Y + a.Height; y++)
                    for (int x = a.X; x < a.X + a.Width; x++)
                        if (px[(y * atlas.Texture.Width + x) * 4 + 3] > 128) opaque++;
                // More than a twentieth of the area must be opaque: a 100 by 100 sprite needs over
                // 500 such pixels.
                Assert.True(opaque > a.Width * a.Height / 20, $"{name}/{sprites[i].Name} is almost empty");
            }
        }
    }

    /// <summary>
    /// Returns the distinct, non-empty values of one column in file order, read from the table file
    /// beside the tests and not through the game's own table reader.
    /// </summary>
    private static List<string> Column(string table, string column)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Form", table + ".txt"));
        // Rows end at the carriage return. Line feeds are dropped first, or they would stay at the
        // front of the next row and hide a leading '#'.
        var rows = text.Replace("\n", "").Split('\r', StringSplitOptions.RemoveEmptyEntries);
        // A byte order mark left in front of the first header cell would stop that column from
        // being found by name.
        var header = rows[0].TrimStart('\uFEFF').Split('\t');
        int col = Array.IndexOf(header, column);
        Assert.True(col >= 0, $"{table} has no column {column}");
        var values = new List<string>();
        foreach (var row in rows.Skip(1))
        {
            if (row.StartsWith('#')) continue;
            var cells = row.Split('\t');
            // Rows too short to reach the column and blank cells are passed over, so a row without
            // a sprite is not reported as missing one.
            if (cells.Length > col && cells[col].Length > 0 && !values.Contains(cells[col])) values.Add(cells[col]);
        }
        return values;
    }
}
