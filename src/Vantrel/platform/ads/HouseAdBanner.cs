using Vantrel.Data;
using Vantrel.Engine.UI;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The house banner: a strip at the bottom centre of the screen (or the top, if asked) with
/// an "AD" tag, the card's picture, title and line and a small action button, on its own
/// canvas above the game's panels and below a full-screen ad. A tap anywhere on it is a click.
/// </summary>
public sealed class HouseAdBanner : HouseAdSurface
{
    public const string ObjectName = "HouseAdBanner";

    /// <summary>Above every panel and the busy overlay, below the full-screen ad.</summary>
    public const int SortOrder = 20000;

    /// <summary>Size of the strip in reference units (a 320 × 50 banner at the game's scale).</summary>
    public static readonly Vector2 Size = new(1080, 170);

    private UiRect _icon = null!;
    private Image _accent = null!;

    public BannerPosition Position { get; private set; }

    public UiRect Strip { get; private set; } = null!;

    public bool IsVisible => Card != null;

    internal static HouseAdBanner Create(HouseAdSdk sdk, BannerPosition position) =>
        Create<HouseAdBanner>(sdk, ObjectName, SortOrder, b => b.Position = position);

    protected override void Build(SceneObject root)
    {
        var sprites = World.Ui.Sprites;
        float edge = Position == BannerPosition.TopCenter ? 1f : 0f;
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
        AdTagText(tag, 26f);

        ActionButton = HouseAdLook.Button(strip.Object, "Action", "", HouseAdLook.Primary, HouseAdLook.PrimaryLip, 40f);
        ActionButton.Rect.Anchor(new Vector2(1, 0.5f), new Vector2(-36, 4), new Vector2(240, 120));
        ActionButton.Clicked.Add(Tap);
        // The action reads longer in most languages than in English: it shrinks to stay on one line.
        var action = ActionText;
        action.AutoSize = true; action.MinFontSize = 16; action.MaxFontSize = action.FontSize; action.Wrap = false;
        strip.Object.AddComponent<Button>().Clicked.Add(Tap);
    }

    /// <summary>Puts <paramref name="card"/> on the strip, or takes the strip off the screen for none.</summary>
    internal void Present(HouseAdCard? card)
    {
        if (card == Card) return;
        if (card == null) { Card = null; Object.SetActive(false); return; }
        // The strip has room for a short action only.
        ShowCard(card, card.Action.Length > 8 ? "PLAY" : card.Action, _accent, _icon);
        Object.SetActive(true);
    }

    private void Tap() => Sdk.OnBannerClicked();
}
