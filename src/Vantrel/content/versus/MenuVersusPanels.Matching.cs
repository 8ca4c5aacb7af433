/*
 * Builds the arena backdrops and the opponent-search screen of the versus menu as two separate
 * trees. BuildBackground works from an arena number: it generates a small sky texture and takes
 * picture and badge from the first table row that uses that number. BuildMatching lays out two
 * face frames, a scrolling strip of candidate faces, the prize pool and the experience bars, using
 * Frame, Side and EnemyBar for the repeated parts. Each tree gets its behaviour component after
 * its children, and those children are meant to be found by name.
 */
using System.Globalization;
using Vantrel.Content.Art;
using Vantrel.Content.Lobby;
using Vantrel.Content.Panels;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Screens.Versus;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Versus;

public static partial class MenuVersusPanels
{
    public const string Background = "pkUIPVPMatchingPanelBG";
    /// <summary>The search strip: faces this far apart, so the last one reaches the frame after the full scroll.</summary>
    public const float FacePitch = 300f;
    /// <summary>
    /// The first face rests in the frame and the last hangs 18 * 300 = 5400 below it, so the strip
    /// has to travel up 5400 to stop on the last one. A scroll distance elsewhere must change along
    /// with this count or the pitch.
    /// </summary>
    public const int FaceCount = 19;
    public const float FrameSize = 280f;
    /// <summary>
    /// Height of the face row above the screen centre. The name blocks and winner marks are derived
    /// from it, but the pool, bars and video button are not. The name blocks end at -50 and the
    /// pool starts at -100, so lowering this by more than 50 makes them overlap.
    /// </summary>
    public const float FacesY = 330f;

    /// <summary>
    /// Top and bottom colours are paired by index, so both arrays need the same length and order.
    /// With unequal lengths the pairs would drift apart, as each array wraps on its own length.
    /// </summary>
    private static readonly string[] SkyTops = { "4FA3E0", "3F8F6A", "E0A25A", "8FB8E0", "1B2340" };
    private static readonly string[] SkyLows = { "CFEAFB", "A8D8A0", "F6D9A0", "EEF6FF", "3B4A7A" };

    // An arena's backdrop: its sky, its picture and badge across the top, the back button.
    private static SceneObject BuildBackground(World world, SceneObject? parent, int n)
    {
        var root = PanelKit.Root(world, parent, Background + n.ToString(CultureInfo.InvariantCulture), canvas: true);
        // Lower than the 300 given to the tuning panel's canvas, which leaves that panel in front.
        root.GetComponent<Canvas>()!.SortOrder = 150;
        var tex = new Texture("matching_sky_" + n.ToString(CultureInfo.InvariantCulture), 1, 2, SkyPixels(n));
        var bg = UiBuild.RawImage(root, "BG", tex);
        bg.Rect.Stretch();
        // Null when no arena uses this background. The picture and the badge are then still
        // created under their names, only without a sprite.
        var row = FirstRowOf(n);
        var pic = UiBuild.Image(root, "Picture", Color.White, row == null ? null : Menu(world, PictureName(row)));
        pic.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 680));
        pic.NeverHit = true;
        // Darkens the sky and the picture created before it; the badge and back button come
        // afterwards and are not veiled.
        var fade = UiBuild.Image(root, "Veil", new Color(0, 0, 0, 0.35f), PanelKit.Sprite(world, "white"));
        fade.Rect.Stretch();
        fade.NeverHit = true;
        var logo = UiBuild.Image(root, "Logo", Color.White, row == null ? null : Menu(world, LogoName(row)));
        logo.Rect.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-110, -110), new Vector2(150, 150));
        logo.NeverHit = true;
        var back = PanelKit.IconButton(root, "BtnBack", "icon_back", 130, new Vector2(0, 1), new Vector2(100, -100));
        _ = back;
        root.AddComponent<UIMatchingPanelBG>();
        return root;
    }

    /// <summary>
    /// Returns the 1 by 2 texture as eight bytes, red, green, blue and alpha for the top colour and
    /// then for the low one. The caller's width and height must match that length.
    /// </summary>
    private static byte[] SkyPixels(int n)
    {
        // Arena numbers start at 1 and wrap after five colours: 1 gives index 0, 5 gives 4 and 6
        // gives 0 again. Zero would give index -1 and throw.
        var top = Color.Hex(SkyTops[(n - 1) % SkyTops.Length]);
        var low = Color.Hex(SkyLows[(n - 1) % SkyLows.Length]);
        // Adding 0.5 before the cast rounds to the nearest step, so 0.5 becomes 128, and the clamp
        // keeps values outside 0 to 1 from wrapping round in the byte.
        static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return new[] { B(top.R), B(top.G), B(top.B), (byte)255, B(low.R), B(low.G), B(low.B), (byte)255 };
    }

    // The first arena of the table that uses background n (ids n − 1 and its pair), for its picture.
    private static PvpFieldData? FirstRowOf(int n)
    {
        string asset = Background + n.ToString(CultureInfo.InvariantCulture);
        // Works backwards by asking BackgroundOf for each row and comparing names. The limit table
        // is searched first, so it wins when both tables share a background.
        foreach (var row in PvpFieldInfoC.mPvpLimitFields) if (UIMatchingPanelBG.BackgroundOf(row.id) == asset) return row;
        foreach (var row in PvpFieldInfoC.mPvpRoundFields) if (UIMatchingPanelBG.BackgroundOf(row.id) == asset) return row;
        return null;
    }

    // ---- matching screen ------------------------------------------------------------------

    private static SceneObject BuildMatching(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, UIMatchingPanelBG.MatchingAsset, canvas: false);
        var faces = UiBuild.Rect(root, "Faces");
        // Everything added to this group is positioned relative to the face row, so y 0 inside it
        // is FacesY on the screen.
        faces.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, FacesY), new Vector2(1000, 600));

        // The player's side.
        var playerFrame = Frame(faces.Object, "PlayerKuang", ButtonColor.Blue);
        var playerFace = UiBuild.Image(playerFrame.Object, "Player1_face", Color.White, null);
        playerFace.Rect.Stretch(14, 14, 14, 14);
        playerFace.NeverHit = true;
        Side(root, "1", -1f);

        // The opponent's side: the face strip scrolls under the frame's clip and stops on the persona.
        var enemyFrame = Frame(faces.Object, "EnemyKuang", ButtonColor.Red);
        var clip = UiBuild.Rect(enemyFrame.Object, "FaceWindow").Stretch(14, 14, 14, 14);
        // The mask clips the strip to the window without drawing a shape of its own, so the red
        // frame stays visible around the face.
        clip.Object.AddComponent<Mask>().ShowGraphic = false;
        var strip = UiBuild.Rect(clip.Object, "EnemyFaceParent");
        // 28 is the 14-unit inset taken from both sides, so a face exactly fills the window of
        // 252.
        strip.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FrameSize - 28, FrameSize - 28));
        for (int i = 0; i < FaceCount; i++)
        {
            // Only the last face has the special name, as it is the one the strip stops on. The
            // pitch of 300 exceeds the window height of 252, so at rest no neighbouring face
            // shows.
            var f = UiBuild.Image(strip.Object, i == FaceCount - 1 ? "Player2_face" : "Face" + i.ToString(CultureInfo.InvariantCulture), Color.White, null);
            f.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -FacePitch * i), new Vector2(FrameSize - 28, FrameSize - 28));
            f.NeverHit = true;
        }
        Side(root, "2", 1f);

        // Between the frames: the versus badge and the searching dots.
        var vs = UiBuild.Rect(faces.Object, "VSRectPos");
        vs.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 160));
        var vsText = PanelKit.Text(vs.Object, "VS", "VS", 120, StarLit, bold: true);
        vsText.Rect.Stretch();
        vsText.OutlineColor = Color.Hex("6B4E33"); vsText.OutlineWidth = 6f;
        for (int i = 0; i < 3; i++)
        {
            // The dots stand at x -60, 0 and 60. The lit dot below starts over the middle one and
            // is larger, 40 against 30, so it covers whichever dot it is moved onto.
            var dot = PanelKit.Icon(faces.Object, "Point" + i.ToString(CultureInfo.InvariantCulture), "white", 30);
            dot.Color = new Color(1, 1, 1, 0.5f);
            dot.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-60 + 60 * i, -230), new Vector2(30, 30));
        }
        var lit = PanelKit.Icon(faces.Object, "FullPoint", "white", 40);
        lit.Color = StarLit;
        lit.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -230), new Vector2(40, 40));

        // The pool.
        var pool = PanelKit.Card(root, "BottomCoinPool", new Vector2(620, 300), new Vector2(0, -250));
        // Puts the card and its contents under one group, so they can be faded together. The two
        // experience bars get a group each for the same purpose.
        pool.Object.AddComponent<CanvasGroup>();
        var prize = PanelKit.Text(pool.Object, "Prize", "", PanelKit.HeadingSize, TextDark, bold: true);
        prize.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(500, 70));
        var poolCoin = PanelKit.Icon(pool.Object, "CoinPool", "gold", 110);
        poolCoin.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-150, -40), new Vector2(110, 110));
        var total = PanelKit.Text(pool.Object, "TotalCoin", "0", 84, StarLit, bold: true, Alignment.MiddleLeft);
        total.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(60, -40), new Vector2(300, 100));
        total.OutlineColor = Color.Hex("6B4E33"); total.OutlineWidth = 5f;

        // The experience bars of a result.
        var bars = UiBuild.Rect(root, "Bars");
        bars.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -490), new Vector2(1000, 120));
        var playerGroup = UiBuild.Rect(bars.Object, "PlayerSliderSelf");
        // Each bar group is 420 wide and centred 250 from the middle, so the player's covers -460
        // to -40, the opponent's covers 40 to 460, and 80 stays free between them.
        playerGroup.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-250, 0), new Vector2(420, 64));
        playerGroup.Object.AddComponent<CanvasGroup>();
        var playerBar = MenuPanels.LevelBar(playerGroup.Object, "PlayerSlider", new Vector2(420, 64));
        // The group sets the size and the bar stretches to fill it, replacing whatever placement
        // LevelBar gave it.
        playerBar.Object.GetComponent<UiRect>()!.Stretch();
        var enemyBar = EnemyBar(bars.Object);
        _ = enemyBar;

        var (rv, _) = PanelKit.VideoButton(root, "BtnRV", "RV_Coin", new Vector2(520, 150), new Vector2(0, -650), 90, new Vector2(26, 6), 210);
        var rvCoin = PanelKit.Icon(rv.Object, "Coin", "gold", 80);
        rvCoin.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(124, 6), new Vector2(80, 80));
        // Starts hidden, so the offer appears only once something switches it on.
        rv.Object.SetActive(false);

        var panel = root.AddComponent<UIPVPMatchingPanel>();
        // Face sprites are named from 1 while list positions count from 0, so sprite 1 is added
        // first and ends up one position lower than its name. Keep the order, as an index into the
        // list selects the face.
        for (int i = 1; i <= UiKitFaces.Count; i++) panel.AllFace.Add(world.Resources.GetSprite(UiKitAtlases.Face, i.ToString(CultureInfo.InvariantCulture)));
        return root;
    }

    /// <summary>
    /// Both frames are created at the centre of the face row, on top of each other. The name blocks
    /// are already laid out 250 to either side, so the frames have to be moved apart to line up
    /// with them.
    /// </summary>
    private static UiRect Frame(SceneObject parent, string name, ButtonColor color)
    {
        var world = parent.World;
        var frame = UiBuild.Image(parent, name, Color.White, PanelKit.Sprite(world, UiKitAtlases.ButtonSprite(color)), ImageMode.Sliced);
        frame.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(FrameSize, FrameSize));
        frame.NeverHit = true;
        return frame.Rect;
    }

    // A side's name, fee label and amount with its coin spot, and its winner mark, under its frame's final place.
    private static void Side(SceneObject root, string n, float sign)
    {
        // The number n becomes part of most child names and sign picks the side, -1 for left and 1
        // for right. The two must agree: the callers pass 1 with -1 and 2 with 1.
        var world = root.World;
        var side = UiBuild.Rect(root, "Side" + n);
        side.Anchor(new Vector2(0.5f, 0.5f), new Vector2(sign * 250, FacesY - 250), new Vector2(420, 260));
        var name = PanelKit.Text(side.Object, "Player" + n + "_Name", "", PanelKit.HeadingSize, Color.White, bold: true);
        name.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(420, 70));
        PanelKit.Fit(name, 28, PanelKit.HeadingSize, wrap: false);
        PanelKit.Outline(name);
        var entry = PanelKit.Text(side.Object, "Entry" + n, "", PanelKit.SmallSize, Color.Hex("FFF8EC"), bold: true);
        entry.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(420, 44));
        PanelKit.Outline(entry);
        var plate = UiBuild.Image(side.Object, "Plate" + n, Color.Hex("6B4E33"), PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        plate.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(300, 76));
        plate.NeverHit = true;
        // The coin is the exception to the numbered names: side 1 has CoinPrize, and any other
        // value of n gives EnemyCoinPrize.
        var coin = PanelKit.Icon(plate.Object, n == "1" ? "CoinPrize" : "EnemyCoinPrize", "gold", 80);
        coin.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(80, 80));
        var amount = PanelKit.Text(plate.Object, "Coin_" + n, "0", PanelKit.BodySize, StarLit, bold: true);
        // The left inset of 56 clears the coin, which is centred 10 inside the plate's left end
        // and reaches to 50.
        amount.Rect.Stretch(56, 4, 14, 4);
        amount.Wrap = false;
        PanelKit.Outline(amount);
        // Attached to the root instead of the side block, so hiding or moving that block leaves
        // the mark alone. At FacesY + 200 it sits above the frame, whose top edge is at FacesY +
        // 140.
        var winner = PanelKit.Icon(root, "Winner" + n, "icon_trophy", 130);
        winner.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(sign * 200, FacesY + 200), new Vector2(130, 130));
        winner.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the opponent's counterpart to the player's level bar and returns the whole group, not
    /// the bar itself.
    /// </summary>
    private static SceneObject EnemyBar(SceneObject parent)
    {
        var root = UiBuild.Rect(parent, "EnemySliderSelf");
        root.Anchor(new Vector2(0.5f, 0.5f), new Vector2(250, 0), new Vector2(420, 64));
        root.Object.AddComponent<CanvasGroup>();
        var (bg, slider) = PanelKit.ProgressBar(root.Object, "EnemySlider");
        // The bar begins at 32, exactly under the centre of the badge, so the badge's left half
        // sticks out and its right half hides the bar's start. Both values of 32 need to move
        // together.
        bg.Rect.Stretch(32, 6, 0, 6);
        // The slider only displays progress, so it must not react to dragging.
        slider.Interactable = false;
        var badge = PanelKit.Icon(root.Object, "EnemyBadge", "icon_star", 96);
        badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(32, 0), new Vector2(96, 96));
        var level = PanelKit.Text(badge.Object, "EnemyLevel", "1", 36, TextDark, bold: true);
        level.Rect.Stretch(0, 4, 0, 0);
        return root.Object;
    }
}
