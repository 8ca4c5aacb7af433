using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Lobby;

/// <summary>
/// The looks of the campaign road: the map with its sixteen pages (eight per campaign) and its
/// level point, the stage briefing, the stage result and their small effects, registered as
/// templates "Prefabs/UI/&lt;asset&gt;" and "Prefabs/Effect/&lt;asset&gt;", and the map-page atlas.
/// </summary>
public static partial class MapPanels
{
    public const string MapAsset = "pkUIPVEArenaChallengePanel";
    public const string BriefingAsset = UIPVEMapPointNew.BriefingAsset;
    public const string ResultAsset = "pkUIPVEResultPanel";
    public const string PagesAtlas = "MapPages";
    public const float PageWidth = 1080f, PageHeight = 1350f;
    private const string Ui = "Prefabs/UI/", Effect = "Prefabs/Effect/";

    public static void Register(World world)
    {
        var r = world.Resources;
        RegisterPageArt(r);
        r.Register(Ui + MapAsset, (w, p) => BuildMap(w, p));
        for (int i = 1; i <= UIPVEChallengePanel.PageCount; i++)
        {
            int page = i;
            r.Register(Ui + UIPVEChallengePanel.PageAsset(NowPveNewMode.Arena, page), (w, p) => BuildPage(w, p, NowPveNewMode.Arena, page));
            r.Register(Ui + UIPVEChallengePanel.PageAsset(NowPveNewMode.Adventure, page), (w, p) => BuildPage(w, p, NowPveNewMode.Adventure, page));
        }
        r.Register(Ui + UIPVEMapNew.PointAsset, (w, p) => BuildPoint(w, p));
        r.Register(Ui + BriefingAsset, (w, p) => BuildBriefing(w, p));
        r.Register(Ui + ResultAsset, (w, p) => BuildResult(w, p));
        r.Register(Effect + UIPVEMapPointNew.NewStarEffect, (w, p) => BuildSparkle(w, p, UIPVEMapPointNew.NewStarEffect, 150f));
        r.Register(Effect + UIPVEMapPointNew.ArrivalEffect, (w, p) => BuildSparkle(w, p, UIPVEMapPointNew.ArrivalEffect, 260f));
        r.Register(Effect + UIPVEResultPanelNew.StarEffect, (w, p) => BuildSparkle(w, p, UIPVEResultPanelNew.StarEffect, 300f));
    }

    // ---- layout of a page -------------------------------------------------------------------

    /// <summary>
    /// Room a level spot keeps to the top edge of its page: the point, its arc of stars and a
    /// little air. Pages are drawn over one another in the order they load, so nothing of a
    /// spot may reach across the seam into the next page.
    /// </summary>
    public const float TopMargin = 130f;

    /// <summary>Room a spot keeps to the bottom edge of its page: the point and the pad under it.</summary>
    public const float BottomMargin = 85f;

    /// <summary>
    /// The first page's first spot stands higher: the map opens with the content's bottom edge
    /// at the bottom of the view, behind the tab bar's rim, and the pin stands on the spot.
    /// </summary>
    public const float FirstPageBottomMargin = 240f;

    /// <summary>Half the height a level spot takes above its centre: the point and its arc of stars.</summary>
    public const float SpotTop = 113f;

    /// <summary>Half the height a level spot takes below its centre: the point and the pad painted under it.</summary>
    public const float SpotBottom = 75f;

    /// <summary>Spots of page <paramref name="page"/> (<paramref name="count"/> points), bottom to top, relative to the page centre.</summary>
    public static Vector2 Slot(int page, int index, int count)
    {
        float bottom = -PageHeight / 2f + (page == 1 ? FirstPageBottomMargin : BottomMargin);
        float top = PageHeight / 2f - TopMargin;
        float y = count <= 1 ? bottom : bottom + (top - bottom) * index / (count - 1);
        return new Vector2(PathX(y), y);
    }

    /// <summary>
    /// The path's sideways swing at height <paramref name="y"/>: a zigzag of two turns a page,
    /// so neighbouring spots always stand well apart; equal at both page edges, so pages join.
    /// </summary>
    public static float PathX(float y)
    {
        float u = 2f * (y + PageHeight / 2f) / PageHeight + 0.25f;
        float tri = 4f * MathF.Abs(u - MathF.Floor(u + 0.5f)) - 1f;
        return 330f * tri;
    }

    /// <summary>How far above the level point's centre the avatar pin's tip stands: over the number, below the point's rim.</summary>
    public const float PinLift = 72f;

    /// <summary>Level spots on a page: twelve on odd pages, thirteen on even ones.</summary>
    public static int PointCount(int page) => page % 2 == 1 ? 12 : 13;

    // ---- the map ----------------------------------------------------------------------------

    private static SceneObject BuildMap(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, MapAsset, canvas: false);
        // Plain ground in the pages' edge colour: a window wider than a page shows it at the sides.
        var arenaBg = UiBuild.Image(root, "AreanModeBG", Color.Hex(Meadow.Edge), world.Ui.Sprites.White);
        arenaBg.Rect.Stretch();
        var adventureBg = UiBuild.Image(root, "AdventureModeBG", Color.Hex(Forest.Edge), world.Ui.Sprites.White);
        adventureBg.Rect.Stretch();

        var view = UiBuild.ScrollView(root, "ScrollView", vertical: true, horizontal: false, background: Color.Clear);
        view.Rect.Stretch();
        view.Movement = ScrollMovement.Clamped;
        var content = view.Content!;
        content.Object.Name = "content";
        content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, PageHeight * UIPVEChallengePanel.PageCount));

        BuildFace(content.Object, "PlayerFace", "ImgPlayerFace", Color.Hex("47A7F0"));
        BuildFace(content.Object, "PlayerFace_2", "ImgPlayerFace_2", Color.Hex("FF9F2E"));

        var blocker = UiBuild.Image(root, "CantClickPanel", Color.Clear, PanelKit.Sprite(world, "white"));
        blocker.Rect.Stretch();
        blocker.Object.SetActive(false);
        root.AddComponent<UIPVEChallengePanel>();
        return root;
    }

    private static void BuildFace(SceneObject content, string name, string imageName, Color ring)
    {
        var world = content.World;
        var face = world.CreateObject(name, content);
        face.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(150, 190));
        // A map pin: the ring, the face inside it, and a point below touching the level point.
        // The pin stands on top of the point, its tip above the level number, so the number stays in sight.
        var bg = UiBuild.Image(face, "PlayerFaceBG", Color.White, PanelKit.Sprite(world, "icon_pin"));
        bg.Rect.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, PinLift), Vector2.Zero);
        bg.NeverHit = true;
        bg.Color = ring;
        var disc = UiBuild.Image(bg.Object, "Image", Color.White, PanelKit.Sprite(world, "white"));
        disc.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(104, 104));
        disc.NeverHit = true;
        disc.Color = Color.Clear;
        var img = UiBuild.Image(face, imageName, Color.White, null);
        img.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -22 + PinLift), new Vector2(100, 100));
        img.PreserveAspect = true;
        img.NeverHit = true;
    }

    private static SceneObject BuildPage(World world, SceneObject? parent, NowPveNewMode mode, int page)
    {
        var root = world.CreateObject(UIPVEChallengePanel.PageAsset(mode, page), parent);
        root.AddComponent<UiRect>().Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PageWidth, PageHeight));
        int count = PointCount(page);
        var bg = UiBuild.Image(root, "ImgLine", Color.White, world.Resources.GetSprite(PageAtlas(mode, page), PageArt(mode, page)));
        bg.Rect.Stretch();
        bg.NeverHit = true;
        for (int i = 0; i < count; i++)
        {
            var spot = world.CreateObject("Point" + (i + 1), root);
            spot.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), Slot(page, i, count), new Vector2(180, 180));
        }
        root.AddComponent<UIPVEMapNew>();
        return root;
    }

    private static SceneObject BuildPoint(World world, SceneObject? parent)
    {
        var root = world.CreateObject(UIPVEMapNew.PointAsset, parent);
        var hit = root.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        root.AddComponent<Button>().PressedTint = new Color(0.85f, 0.85f, 0.85f, 1f);
        root.AddComponent<PressLook>();
        var main = UiBuild.Image(root, "PointMain", Color.White, PanelKit.Sprite(world, "guanqia_lock", UiKitAtlases.Challenge));
        main.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        main.NeverHit = true;
        var id = PanelKit.Text(root, "ID", "1", 54, Color.White, bold: true);
        id.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(150, 90));
        id.OutlineColor = new Color(0, 0, 0, 0.45f);
        id.OutlineWidth = 4f;
        id.Wrap = false;
        for (int i = 0; i < 3; i++)
        {
            // Three stars in a small arc above the point.
            var star = UiBuild.Image(root, "Star" + (i + 1), Color.White, PanelKit.Sprite(world, "xx2", UiKitAtlases.Challenge));
            float x = (i - 1) * 48f;
            star.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, i == 1 ? 86 : 74), new Vector2(54, 54));
            star.NeverHit = true;
        }
        return root;
    }

    // ---- effects ----------------------------------------------------------------------------

    private static SceneObject BuildSparkle(World world, SceneObject? parent, string name, float size)
    {
        var root = world.CreateObject(name, parent);
        var img = root.AddComponent<Image>();
        img.Sprite = PanelKit.Sprite(world, "glow");
        img.Color = new Color(1f, 0.86f, 0.3f, 0.9f);
        img.NeverHit = true;
        img.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        root.AddComponent<MapSparkle>();
        return root;
    }
}
