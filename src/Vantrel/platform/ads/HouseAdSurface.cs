using Vantrel.Data;
using Vantrel.Engine.UI;

namespace Vantrel.Platform.Ads;

/// <summary>
/// What the house banner and the full-screen house ad share: a canvas of their own that stays
/// across scene loads, and a card's title, line, action and picture in the game's palette.
/// </summary>
public abstract class HouseAdSurface : Component
{
    private Canvas _canvas = null!;

    protected HouseAdSdk Sdk { get; private set; } = null!;

    /// <summary>The card on the screen, else none.</summary>
    public HouseAdCard? Card { get; protected set; }

    public Label TitleLabel { get; protected set; } = null!;
    public Label BodyLabel { get; protected set; } = null!;
    public Button ActionButton { get; protected set; } = null!;

    /// <summary>Makes the surface on its own hidden canvas; <paramref name="setUp"/> runs before it is built.</summary>
    internal static T Create<T>(HouseAdSdk sdk, string name, int sortOrder, Action<T>? setUp = null) where T : HouseAdSurface, new()
    {
        var world = sdk.World;
        var canvas = UiBuild.Canvas(world, name, HouseAdLook.MatchFor(world.Screen), sortOrder);
        canvas.Object.KeepAcrossLoads();
        var surface = canvas.Object.AddComponent<T>();
        surface.Sdk = sdk;
        surface._canvas = canvas;
        setUp?.Invoke(surface);
        surface.Build(canvas.Object);
        canvas.Object.SetActive(false);
        return surface;
    }

    protected abstract void Build(SceneObject root);

    /// <summary>The "AD" word on its tag. It is longer in most languages ("WERBUNG", "PUBBLICITÀ"): it shrinks to fit.</summary>
    protected static void AdTagText(Image tag, float size)
    {
        var text = HouseAdLook.Caption(tag.Object, "Text", "AD", size, Color.White, outline: false);
        text.Rect.Stretch(6, 0, 6, 0);
        text.AutoSize = true; text.MinFontSize = 10; text.MaxFontSize = size; text.Wrap = false;
        text.Object.AddComponent<I18NText>().value = "AD";
    }

    /// <summary>The label of the action button.</summary>
    protected Label ActionText => ActionButton.Object.Find("Face/Text")!.GetComponent<Label>()!;

    /// <summary>Puts the card's texts, accent colour and picture on the surface, for the screen's current shape.</summary>
    protected void ShowCard(HouseAdCard card, string action, Image accent, UiRect picture)
    {
        Card = card;
        _canvas.MatchWidthOrHeight = HouseAdLook.MatchFor(World.Screen);
        TitleLabel.Text = StrUtil.GetText(card.Title);
        BodyLabel.Text = StrUtil.GetText(card.Body);
        ActionText.Text = StrUtil.GetText(action);
        accent.Color = card.Accent;
        HouseAdArtwork.Draw(picture, card.Art, HouseAdLook.PanelFill);
    }
}
