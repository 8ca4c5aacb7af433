/*
 * Lists the sprites that make up the game's UI atlases and hands the resource store a delegate for
 * each atlas. Register stores the delegates; when one runs, a builder method collects names,
 * sizes, borders and paint callbacks, and AtlasBuilder packs them into a SpriteAtlas. The
 * callbacks run later still, when the texture's pixels are made, so whatever they capture must
 * hold its value until then. The arena atlas differs from the others: its sprites come from rows
 * of a text table, read when that atlas is built.
 */
using Vantrel.Engine.Assets;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Art;

/// <summary>
/// The game's sprite atlases, registered by name in the resource store ("SpriteAtlas/Common" and
/// so on). Each is packed when first asked for and painted when first drawn.
/// </summary>
public static class UiKitAtlases
{
    /// <summary>
    /// These constants serve both as the registration key and as the name given to AtlasBuilder,
    /// and the sprites inside are found by their own text names, so a change to either must be
    /// matched wherever the name is used.
    /// </summary>
    public const string Common = "Common";
    /// <summary>
    /// The menus' sky and grass and the logo: the loading screen's only pictures, painted first
    /// and apart so its first frame never waits for the large common atlas. Every menu's sky
    /// comes from here, so the sky the first frame found opaque (which hides what is under it)
    /// is the same picture the later menus show.
    /// </summary>
    public const string Sky = "Sky";
    public const string Shop = "Shop";
    public const string Face = "Face";
    public const string Flag = "Flag";
    public const string Challenge = "Challenge";
    public const string ModelChoose = "ModelChoose";
    public const string Point = "Point";
    public const string EquipBow = "Equip_G";
    public const string EquipArrow = "Equip_J";
    public const string EquipAim = "Equip_M";
    public const string SignIn = "SignIn";
    public const string Wheel = "ZhuanpanAtlas";
    public const string PvpMenu = "PVPMenu";

    // Nine-slice borders (left, bottom, right, top) in sprite pixels.
    public const float PanelMargin = 12f, PanelRadius = 36f;
    /// <summary>
    /// On the 160×160 panel this leaves a middle of 44×42 pixels to stretch. Margin plus radius is
    /// 48, less than any of the four borders, so the rounded corners stay outside the stretched
    /// part.
    /// </summary>
    private static readonly Vector4 PanelBorder = new(58, 62, 58, 56);
    /// <summary>
    /// On a 200×150 button the stretched middle is 108×58; the bottom border is 12 deeper than the
    /// top one.
    /// </summary>
    private static readonly Vector4 ButtonBorder = new(46, 52, 46, 40);
    private static readonly Vector4 RoundBorder = new(30, 30, 30, 30);

    /// <summary>Every atlas with its builder.</summary>
    public static readonly (string Name, Func<AtlasBuilder> Build)[] All =
    {
        (Sky, BuildSky), (Common, BuildCommon), (Shop, BuildShop), (Face, BuildFace), (Flag, BuildFlag), (Challenge, BuildChallenge),
        (ModelChoose, BuildModes), (Point, BuildPoint), (EquipBow, () => Equipment(EquipBow, "bow_", Vantrel.Content.Meta.EquipmentIcons.Bow)),
        (EquipArrow, () => Equipment(EquipArrow, "arrow_", Vantrel.Content.Meta.EquipmentIcons.Arrow)),
        (EquipAim, () => Equipment(EquipAim, "aim_", Vantrel.Content.Meta.EquipmentIcons.Aim)),
        (SignIn, BuildSignIn), (Wheel, BuildWheel),
    };

    /// <summary>
    /// Registers delegates without building anything, so the cost of an atlas falls on its first
    /// request.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var (name, build) in All)
        {
            var b = build;
            world.Resources.RegisterAtlas(name, () => b().Build());
        }
        // Kept apart from the table above because its builder needs the world's resources. The
        // text is loaded inside the lambda, when the atlas is requested, not at registration.
        world.Resources.RegisterAtlas(PvpMenu, () => BuildPvpMenu(world.Resources.LoadText("Form/pvpFieldInfo")).Build());
    }

    /// <summary>
    /// The arena list's badges and pictures, named after the rows of the arena table: "logo_" +
    /// (id − 4) and (id − 4) + "_" + stage name.
    /// </summary>
    public static AtlasBuilder BuildPvpMenu(string? arenaTable)
    {
        var a = new AtlasBuilder(PvpMenu);
        // Rows may repeat an id or a stage name; adding to this set returns false for a name
        // already taken, so the first row wins and the atlas gets no duplicate sprite.
        var added = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, stageName) in ArenaRows(arenaTable))
        {
            // For id 9 this gives 5, hence "logo_5" and "5_" plus the stage name, with tier 9 % 5
            // + 1 = 5. Ids from 0 up give tiers 1 to 5, and the tiers repeat every five ids.
            int n = id - 4;
            string logo = "logo_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string scene = n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + stageName;
            int tier = id % 5 + 1;
            if (added.Add(logo)) a.Add(logo, 128, 128, p => UiKitItems.ArenaLogo(p, tier));
            var name = stageName;
            if (added.Add(scene)) a.Add(scene, 320, 200, p => UiKitItems.ArenaScene(p, name));
        }
        return a;
    }

    /// <summary>(id, stageName) of each row of the arena table text.</summary>
    public static List<(int Id, string StageName)> ArenaRows(string? table)
    {
        var rows = new List<(int, string)>();
        // A missing or empty table yields no rows, and so an atlas without sprites, instead of an
        // exception.
        if (string.IsNullOrEmpty(table)) return rows;
        // Rows are split at \r once each \n is removed, so "\r\n" and a lone "\r" both end a row,
        // and blank lines vanish.
        var lines = table.Replace("\n", "").Split('\r', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) return rows;
        // A byte order mark would cling to the first column's name and stop "id" from matching, so
        // it is trimmed first.
        var header = lines[0].TrimStart('\uFEFF').Split('\t');
        // Columns are found by exact, case-sensitive name, so they can move or gain neighbours
        // without a change here.
        int idCol = Array.IndexOf(header, "id"), nameCol = Array.IndexOf(header, "stageName");
        if (idCol < 0 || nameCol < 0) return rows;
        for (int i = 1; i < lines.Length; i++)
        {
            // Lines that start with # are skipped, whatever their cells hold.
            if (lines[i].StartsWith('#')) continue;
            var cells = lines[i].Split('\t');
            // A row must reach the further of the two columns: with them at 0 and 3, it needs at
            // least four cells.
            if (cells.Length <= Math.Max(idCol, nameCol)) continue;
            // A row with an unreadable id or an empty stage name is dropped silently; the rest of
            // the table still loads.
            if (int.TryParse(cells[idCol], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) && cells[nameCol].Length > 0)
                rows.Add((id, cells[nameCol]));
        }
        return rows;
    }

    public static readonly ButtonColor[] ButtonColors = { ButtonColor.Green, ButtonColor.Blue, ButtonColor.Orange, ButtonColor.Red, ButtonColor.Grey };

    /// <summary>The sprite name of a button face: "btn_green", "btn_green_pressed", ...</summary>
    public static string ButtonSprite(ButtonColor c, bool pressed = false) => "btn_" + c.ToString().ToLowerInvariant() + (pressed ? "_pressed" : "");

    private static AtlasBuilder BuildCommon()
    {
        var a = new AtlasBuilder(Common);
        // The painter gets the same margin and radius constants that the border has to clear, so
        // change them together.
        a.Add("panel", 160, 160, p => Card(p, PanelMargin, PanelRadius), PanelBorder);
        a.Add("panel_inner", 96, 96, p =>
        {
            var r = p.Bounds.Inset(3);
            p.FillRoundRect(r, 24, Color.Hex("F3E6CC"));
            // The outline is inset by half its width of 3, so its outer edge lines up with the
            // edge of the fill instead of spilling past it.
            p.StrokeRoundRect(r.Inset(1.5f), 22, 3, Color.Hex("E2C89A"));
        }, RoundBorder);
        a.Add("ribbon", 480, 120, Ribbon, new Vector4(110, 40, 110, 40));
        foreach (var c in ButtonColors)
        {
            var color = c;
            a.Add(ButtonSprite(c), 200, 150, p => Button(p, color, false, 28), ButtonBorder);
            a.Add(ButtonSprite(c, true), 200, 150, p => Button(p, color, true, 28), ButtonBorder);
        }
        // The next three repeat button faces from the loop above under other names; a change to
        // how Button draws reaches them too.
        a.Add("anniu_glay", 200, 150, p => Button(p, ButtonColor.Grey, false, 28), ButtonBorder);
        a.Add("anniu_blue", 200, 150, p => Button(p, ButtonColor.Blue, false, 28), ButtonBorder);
        a.Add("rvanniu_0", 200, 150, p => Button(p, ButtonColor.Green, false, 28), ButtonBorder);
        a.Add("toast", 96, 96, p => p.FillRoundRect(p.Bounds.Inset(2), 40, new Color(0.12f, 0.09f, 0.06f, 0.82f)), RoundBorder);
        // Both radii are half the height of their box (22 of 44, 18 of 36), which makes the ends
        // full half circles.
        a.Add("bar_bg", 96, 48, p => { p.FillRoundRect(p.Bounds.Inset(2), 22, Color.Hex("6B4E33")); p.FillRoundRect(p.Bounds.Inset(6), 18, Color.Hex("3E2C1C")); }, new Vector4(24, 22, 24, 22));
        // Inset by 6 with radius 18, exactly like the inner trough of "bar_bg", so at equal size
        // the fill covers the trough and leaves the frame visible.
        a.Add("bar_fill", 96, 48, p => { var r = p.Bounds.Inset(6); p.FillRoundRect(r, 18, Paint.Vertical(r, "FFE27A", "F2A516")); p.FillRoundRect(new RectangleF(r.X + 8, r.Y + 4, r.Width - 16, 8), 4, new Color(1, 1, 1, 0.45f)); }, new Vector4(24, 22, 24, 22));
        // The outer colour has alpha 0 at radius 62, where the circle itself ends, so the glow
        // fades out without a visible rim.
        a.Add("glow", 128, 128, p => p.FillCircle(p.Center, 62, Paint.Radial(p.Center, 62, new Color(1f, 0.95f, 0.6f, 0.9f), new Color(1f, 0.9f, 0.4f, 0f))));
        // Clear covers the whole sprite, so it has no soft edges and can be stretched or tinted as
        // a flat block.
        a.Add("white", 8, 8, p => p.Clear(Color.White));
        AddSkyGrassAndLogo(a);
        AddCurrencies(a);
        foreach (var (name, paint) in UiKitIcons.All) a.Add(name, 128, 128, paint);
        return a;
    }

    private static AtlasBuilder BuildSky()
    {
        var a = new AtlasBuilder(Sky);
        AddSkyGrassAndLogo(a);
        return a;
    }

    // The sky, grass and logo, in both the sky atlas and the common one (which a few pictures still name).
    private static void AddSkyGrassAndLogo(AtlasBuilder a)
    {
        // Added as a backdrop so its edge texels are repeated into the padding; a plain Add would
        // let filtering at the screen's border blend in transparent pixels.
        a.AddBackdrop("sky", 256, 256, p => p.FillRect(p.Bounds, Paint.Vertical(p.Bounds, "4FA3E0", "CFEAFB")));
        a.Add("grass", 256, 64, p => { p.FillRect(p.Bounds, Paint.Vertical(p.Bounds, "7CC25A", "4E8F3A")); p.FillRect(new RectangleF(0, 0, 256, 6), Color.Hex("9AD876")); });
        // Unit comes first: the coordinates after it are not sprite pixels, and the same centre
        // near (50, 50) serves sprites of 96, 128 and 256 pixels.
        a.Add("logo_target", 256, 256, p => { Unit(p); UiKitItems.Target(p, new Vector2(50, 50), 44); });
    }

    // The coin and diamond icons, in both the common and the shop atlas.
    private static void AddCurrencies(AtlasBuilder a)
    {
        a.Add("gold", 128, 128, p => { Unit(p); UiKitIcons.Coin(p, new Vector2(50, 50), 42); });
        a.Add("IconDiamond", 128, 128, p => { Unit(p); UiKitIcons.Diamond(p, 50, 50, 44); });
    }

    private static AtlasBuilder BuildShop()
    {
        var a = new AtlasBuilder(Shop);
        for (int i = 1; i <= 3; i++)
        {
            // A for loop shares one variable between its lambdas, and painting comes after the
            // loop. Without this copy all three sizes would be painted with i at 4; the sprite
            // names are unaffected, being built at once.
            int size = i;
            a.Add("Gold_coin" + i, 160, 160, p => UiKitItems.Coins(p, size));
            a.Add("Diamonds" + i, 160, 160, p => UiKitItems.Diamonds(p, size));
        }
        a.Add("power_1", 160, 160, p => UiKitItems.Power(p, 1));
        a.Add("power_2", 160, 160, p => UiKitItems.Power(p, 2));
        a.Add("gift_equip", 160, 160, UiKitItems.GiftEquip);
        a.Add("pkbaoxiang", 160, 160, UiKitItems.Chest);
        a.Add("gem", 160, 160, UiKitItems.Gem);
        AddCurrencies(a);
        return a;
    }

    private static AtlasBuilder BuildFace()
    {
        var a = new AtlasBuilder(Face);
        for (int i = 1; i <= UiKitFaces.Count; i++)
        {
            // Copied for the late paint callback. With the shared loop variable each sprite would
            // be painted with 13, which wraps round to the first face.
            int n = i;
            a.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 200, 200, p => UiKitFaces.Paint(p, n));
        }
        return a;
    }

    private static AtlasBuilder BuildFlag()
    {
        var a = new AtlasBuilder(Flag);
        // The code is both the sprite's name and the key that selects its drawing, so the flag
        // list alone decides what this atlas holds.
        foreach (var code in UiKitFlags.Codes)
        {
            var c = code;
            a.Add(code, 120, 80, p => UiKitFlags.Paint(p, c));
        }
        return a;
    }

    private static AtlasBuilder BuildChallenge()
    {
        var a = new AtlasBuilder(Challenge);
        a.Add("xx1", 96, 96, p => { Unit(p); UiKitIcons.Star(p, 50, 53, 46, true); });
        a.Add("xx2", 96, 96, p => { Unit(p); UiKitIcons.Star(p, 50, 53, 46, false); });
        a.Add("guanqia_lock", 160, 160, p => UiKitItems.MapPoint(p, "lock"));
        a.Add("guanqia_dangqian", 160, 160, p => UiKitItems.MapPoint(p, "now"));
        a.Add("guanqia_zhengchang", 160, 160, p => UiKitItems.MapPoint(p, "open"));
        return a;
    }

    private static AtlasBuilder BuildModes()
    {
        var a = new AtlasBuilder(ModelChoose);
        for (int i = 1; i <= 4; i++)
        {
            // Again a copy for each lambda; the names run from "mode_01" to "mode_04", with the
            // zero as fixed text and not as padding.
            int m = i;
            a.Add("mode_0" + i, 320, 240, p => UiKitItems.Mode(p, m));
        }
        return a;
    }

    private static AtlasBuilder BuildPoint()
    {
        var a = new AtlasBuilder(Point);
        foreach (var d in UiKitItems.Digits)
        {
            var c = d;
            a.Add("f" + d, 100, 140, p => UiKitItems.Digit(p, c));
        }
        return a;
    }

    /// <summary>
    /// Shared by the bow, arrow and aim atlases, which differ in name prefix and painter but have
    /// the same number of tiers.
    /// </summary>
    private static AtlasBuilder Equipment(string atlas, string prefix, Action<VectorPainter, int> paint)
    {
        var a = new AtlasBuilder(atlas);
        for (int i = 1; i <= UiKitItems.Tiers; i++)
        {
            // Names count from 1 and tiers from 0, so "bow_01" is painted with tier 0. As a local
            // it also gives each callback its own value.
            int tier = i - 1;
            a.Add(prefix + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), 160, 160, p => paint(p, tier));
        }
        return a;
    }

    private static AtlasBuilder BuildSignIn()
    {
        var a = new AtlasBuilder(SignIn);
        a.Add("gong_icon", 160, 160, p => UiKitItems.BowIcon(p, 7));
        a.Add("gj_icon", 160, 160, p => UiKitItems.ArrowIcon(p, 7));
        a.Add("mzq_icon", 160, 160, p => UiKitItems.AimIcon(p, 7));
        a.Add("jl_button1", 200, 150, p => Button(p, ButtonColor.Orange, false, 28), ButtonBorder);
        a.Add("jl_button2", 200, 150, p => Button(p, ButtonColor.Grey, false, 28), ButtonBorder);
        a.Add("sign_card", 160, 160, Vantrel.Content.Meta.MetaArt.DayCard, new Vector4(48, 48, 48, 48));
        a.Add("face_mark", 96, 96, Vantrel.Content.Meta.MetaArt.Mark);
        a.Add("edit_pencil", 128, 128, Vantrel.Content.Meta.MetaArt.Pencil);
        // Wider borders than "sign_card": 66 on each side leaves a 28×28 middle to stretch,
        // against 64×64 there.
        a.Add("sign_card_done", 160, 160, Vantrel.Content.Meta.MetaArt.DayCardDone, new Vector4(66, 66, 66, 66));
        return a;
    }

    private static AtlasBuilder BuildWheel()
    {
        var a = new AtlasBuilder(Wheel);
        a.Add("power_0", 128, 128, p => UiKitItems.Power(p, 0));
        a.Add("Diamonds0", 128, 128, p => UiKitItems.Diamonds(p, 0));
        // Painted with size 1, the same drawing as the shop's "Gold_coin1" but at 128 pixels; the
        // 0 belongs to the name alone.
        a.Add("Gold_coin0", 128, 128, p => UiKitItems.Coins(p, 1));
        a.Add("G_coin1", 128, 128, p => UiKitItems.BowIcon(p, 4));
        a.Add("J_coin1", 128, 128, p => UiKitItems.ArrowIcon(p, 4));
        a.Add("M_coin1", 128, 128, p => UiKitItems.AimIcon(p, 4));
        // The two discs dominate this atlas. Packed with the rest they need about 1.35 million
        // pixels, or 1.55 million with the packer's 15% allowance, which exceeds 1024×1024 and
        // makes the atlas 2048 wide.
        a.Add("wheel_free", 720, 720, p => Vantrel.Content.Meta.MetaArt.Disc(p, false));
        a.Add("wheel_diamond", 720, 720, p => Vantrel.Content.Meta.MetaArt.Disc(p, true));
        a.Add("wheel_pointer", 120, 150, Vantrel.Content.Meta.MetaArt.Pointer);
        a.Add("spin_go", 240, 240, p => Vantrel.Content.Meta.MetaArt.SpinButton(p, true));
        a.Add("spin_normal", 240, 240, p => Vantrel.Content.Meta.MetaArt.SpinButton(p, false));
        a.Add("wheel_halo", 256, 256, Vantrel.Content.Meta.MetaArt.Halo);
        return a;
    }
}
