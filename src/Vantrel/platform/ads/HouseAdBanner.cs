using Vantrel.Data;
using Vantrel.Engine.UI;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The house banner: a strip at the bottom centre of the screen (or the top, if asked) with
/// an "AD" tag, the card's picture, title and line and a small action button, on its own
/// canvas above the game's panels and below a full-screen ad. A tap anywhere on it is a click.
/// </summary>
public sealed class HouseAdBanner : Component
{
    public const string ObjectName = "HouseAdBanner";

    /// <summary>Above every panel and the busy overlay, below the full-screen ad.</summary>
    public const int SortOrder = 20000;

    /// <summary>Size of the strip in reference units (a 320 × 50 banner at the game's scale).</summary>
    public static readonly Vector2 Size = new(1080, 170);

    private HouseAdSdk _sdk = null!;
    private Canvas _canvas = null!;
    private UiRect _icon = null!;
    private Image _accent = null!;

    public BannerPosition Position { get; private set; }

    /// <summary>The card on the strip while it is on the screen, else none.</summary>
    public HouseAdCard? Card { get; private set; }

    public UiRect Strip { get; private set; } = null!;
    public Label TitleLabel { get; private set; } = null!;
    public Label BodyLabel { get; private set; } = null!;
    public Button ActionButton { get; private set; } = null!;

    public bool IsVisible => Card != null;

    internal static HouseAdBanner Create(HouseAdSdk sdk, BannerPosition position)
    {
        var world = sdk.World;
        var canvas = UiBuild.Canvas(world, ObjectName, HouseAdLook.MatchFor(world.Screen), SortOrder);
        canvas.Object.KeepAcrossLoads();
        var banner = canvas.Object.AddComponent<HouseAdBanner>();
        banner._sdk = sdk;
        banner._canvas = canvas;
        banner.Position = position;
        banner.Build(canvas.Object, position);
        canvas.Object.SetActive(false);
        return banner;
    }

    private void Build(SceneObject root, BannerPosition position)
    {
        var sprites = World.Ui.Sprites;
        float edge = position == BannerPosition.TopCenter ? 1f : 0f;
        var strip = UiBuild.Image(root, "Banner", HouseAdLook.PanelEdge, sprites.White);
        Strip = strip.Rect;
        Strip.Place(new Vector2(0.5f, edge), new Vector2(0.5f, edge), new Vector2(0.5f, edge), Vector2.Zero, Size);
        var fill = UiBuild.Image(strip.Object, "Fill", HouseAdLook.PanelFill, sprites.White);
        fill.Rect.Stretch(0, edge == 0f ? 0 : 6, 0, edge == 0f ? 6 : 0);
        fill.NeverHit = true;
        _accent = UiBuild.Image(strip.Object, "Accent", HouseAdLook.Primary, sprites.White);
        _accent.Rect.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(14, 0));
        _accent.NeverHit = true;

        _icon = UiBuild.Rect(strip.Object, "Icon");
        _icon.Anchor(new Vector2(0, 0.5f), new Vector2(70, -6), new Vector2(124, 124));

        TitleLabel = HouseAdLook.Caption(strip.Object, "Title", "", 44f, HouseAdLook.TextOnLight, outline: false);
        TitleLabel.Rect.Place(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(224, -4), new Vector2(-504, -16));
        TitleLabel.Alignment = Alignment.MiddleLeft;
        BodyLabel = HouseAdLook.Caption(strip.Object, "Body", "", 28f, HouseAdLook.TextOnLight, outline: false);
        BodyLabel.Rect.Place(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(224, 6), new Vector2(-504, -8));
        BodyLabel.Alignment = Alignment.MiddleLeft;
        BodyLabel.Wrap = true;

        var tag = UiBuild.Image(strip.Object, "AdTag", new Color(0, 0, 0, 0.35f), sprites.RoundedRect, ImageMode.Sliced);
        tag.Rect.Anchor(new Vector2(0, 1), new Vector2(22, -10), new Vector2(100, 36));
        tag.BorderScale = 0.5f;
        tag.NeverHit = true;
        var adTag = HouseAdLook.Caption(tag.Object, "Text", "AD", 26f, Color.White, outline: false);
        adTag.Rect.Stretch(6, 0, 6, 0);
        // The tag's word is longer in most languages ("WERBUNG", "PUBBLICITÀ"): it shrinks to fit.
        adTag.AutoSize = true; adTag.MinFontSize = 10; adTag.MaxFontSize = 26f; adTag.Wrap = false;
        adTag.Object.AddComponent<I18NText>().value = "AD";

        ActionButton = HouseAdLook.Button(strip.Object, "Action", "", HouseAdLook.Primary, HouseAdLook.PrimaryLip, 40f);
        ActionButton.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-36, 4), new Vector2(240, 120));
        ActionButton.Clicked.Add(Tap);
        // The action reads longer in most languages than in English: it shrinks to stay on one line.
        var action = ActionButton.Object.Find("Face/Text")!.GetComponent<Label>()!;
        action.AutoSize = true; action.MinFontSize = 16; action.MaxFontSize = action.FontSize; action.Wrap = false;
        strip.Object.AddComponent<Button>().Clicked.Add(Tap);
    }

    /// <summary>Puts <paramref name="card"/> on the strip, or takes the strip off the screen for none.</summary>
    internal void Present(HouseAdCard? card)
    {
        if (card == Card) return;
        Card = card;
        if (card == null) { Object.SetActive(false); return; }
        _canvas.MatchWidthOrHeight = HouseAdLook.MatchFor(World.Screen);
        TitleLabel.Text = StrUtil.GetText(card.Title);
        BodyLabel.Text = StrUtil.GetText(card.Body);
        ActionButton.Object.Find("Face/Text")!.GetComponent<Label>()!.Text = StrUtil.GetText(card.Action.Length > 8 ? "PLAY" : card.Action);
        _accent.Color = card.Accent;
        HouseAdArtwork.Draw(_icon, card.Art, HouseAdLook.PanelFill);
        Object.SetActive(true);
    }

    private void Tap() => _sdk.OnBannerClicked();
}
