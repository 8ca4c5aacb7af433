using System.Globalization;
using Vantrel.Data;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The full-screen house ad: a sunny range behind a card that advertises one of the game's
/// modes or bows, an "AD" tag, a count-down and a close button, on a canvas above everything
/// (the busy overlay and every panel included). A rewarded ad pays when its count-down has run
/// out; its close button is there from the start, and closing before then forfeits the reward.
/// An interstitial can be closed once its count-down has run out. It counts real time.
/// </summary>
public sealed class HouseAdPanel : HouseAdSurface
{
    public const string ObjectName = "HouseAdPanel";

    /// <summary>Above the busy overlay (1000), the banner and every panel.</summary>
    public const int SortOrder = 30000;

    private UiRect _card = null!;
    private Image _ribbon = null!;
    private UiRect _picture = null!;
    private int _shownSeconds = -1;

    public bool IsOpen { get; private set; }
    public bool IsRewarded { get; private set; }

    /// <summary>True once a rewarded ad has been watched to the end.</summary>
    public bool Watched { get; private set; }

    /// <summary>Real seconds until the reward (rewarded) or the close button (interstitial).</summary>
    public float SecondsLeft { get; private set; }

    public Label CountdownLabel { get; private set; } = null!;
    public Label NoteLabel { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    internal static HouseAdPanel Create(HouseAdSdk sdk) => Create<HouseAdPanel>(sdk, ObjectName, SortOrder);

    protected override void Build(SceneObject root)
    {
        var sprites = World.Ui.Sprites;
        // The backdrop catches every touch, so nothing under the ad can be pressed.
        UiBuild.Image(root, "Sky", HouseAdLook.Sky, sprites.White).Rect.Stretch();
        Band(root, "Horizon", 0.22f, 0.5f, HouseAdLook.Horizon);
        Band(root, "Grass", 0f, 0.24f, HouseAdLook.Grass);
        Band(root, "GrassEdge", 0f, 0.04f, HouseAdLook.GrassDark);

        var tag = UiBuild.Image(root, "AdTag", new Color(0, 0, 0, 0.4f), sprites.RoundedRect, ImageMode.Sliced);
        tag.Rect.Anchor(new Vector2(0, 1), new Vector2(40, -48), new Vector2(200, 64));
        AdTagText(tag, 36f);

        var pill = UiBuild.Image(root, "Countdown", HouseAdLook.Shade, sprites.RoundedRect, ImageMode.Sliced);
        pill.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(560, 96));
        CountdownLabel = HouseAdLook.Caption(pill.Object, "Text", "", 44f, Color.White, outline: false);
        CountdownLabel.Rect.Stretch();
        NoteLabel = HouseAdLook.Caption(root, "Note", "Close early and the reward is lost", 32f, Color.White, outline: true);
        NoteLabel.Rect.Anchor(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(900, 56));

        CloseButton = HouseAdLook.Button(root, "Close", "X", HouseAdLook.Danger, HouseAdLook.DangerLip, 60f);
        CloseButton.Rect.Anchor(new Vector2(1, 1), new Vector2(-40, -36), new Vector2(120, 120));
        CloseButton.Clicked.Add(CloseAd);

        _card = HouseAdLook.Panel(root, "Card");
        _card.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(920, 1240));
        _ribbon = UiBuild.Image(_card.Object, "Ribbon", HouseAdLook.Primary, sprites.RoundedRect, ImageMode.Sliced);
        _ribbon.Rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(820, 150));
        TitleLabel = HouseAdLook.Caption(_ribbon.Object, "Title", "", 72f, Color.White, outline: true);
        TitleLabel.Rect.Stretch(20, 0, 20, 0);
        TitleLabel.AutoSize = true;
        TitleLabel.MinFontSize = 40f;
        TitleLabel.MaxFontSize = 72f;

        _picture = UiBuild.Rect(_card.Object, "Picture");
        _picture.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(560, 560));

        BodyLabel = HouseAdLook.Caption(_card.Object, "Body", "", 44f, HouseAdLook.TextOnLight, outline: false);
        BodyLabel.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(780, 220));
        BodyLabel.Wrap = true;

        ActionButton = HouseAdLook.Button(_card.Object, "Action", "", HouseAdLook.Primary, HouseAdLook.PrimaryLip, 56f);
        ActionButton.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -470), new Vector2(600, 150));
        ActionButton.Clicked.Add(TapCard);
    }

    private static void Band(SceneObject root, string name, float from, float to, Color color)
    {
        var img = UiBuild.Image(root, name, color, root.World.Ui.Sprites.White);
        img.Rect.Place(new Vector2(0, from), new Vector2(1, to), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        img.NeverHit = true;
    }

    internal void Open(HouseAdCard card, bool rewarded, float seconds)
    {
        IsRewarded = rewarded;
        Watched = false;
        SecondsLeft = seconds;
        _shownSeconds = -1;
        ShowCard(card, card.Action, _ribbon, _picture);
        NoteLabel.Object.SetActive(rewarded);
        CloseButton.Object.SetActive(rewarded || seconds <= 0f);
        Object.SetActive(true);
        IsOpen = true;
        ShowCountdown();

        // Pops in on real time: game time stands still under an ad.
        _card.Transform.KillTweens();
        _card.Transform.LocalScale = new Vector3(0.01f);
        _card.Transform.ScaleTo(1f, 0.3f).Eased(Ease.OutBack).Unscaled();
    }

    protected override void OnTick()
    {
        if (!IsOpen || SecondsLeft <= 0f) return;
        SecondsLeft -= World.Clock.UnscaledDeltaTime;
        if (SecondsLeft > 0f) { ShowCountdown(); return; }
        SecondsLeft = 0f;
        if (IsRewarded)
        {
            Watched = true;
            NoteLabel.Object.SetActive(false);
            Sdk.OnPanelWatched();
        }
        CloseButton.Object.SetActive(true);
        ShowCountdown();
    }

    /// <summary>Closes the ad (the close button): it is hidden, and a rewarded one pays only if it was watched.</summary>
    public void CloseAd()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _card.Transform.KillTweens();
        Object.SetActive(false);
        Sdk.OnPanelClosed();
    }

    /// <summary>The card's action button.</summary>
    public void TapCard()
    {
        if (IsOpen) Sdk.OnPanelClicked();
    }

    // A new text only when the whole second changes, so the count-down costs nothing per frame.
    private void ShowCountdown()
    {
        int whole = (int)MathF.Ceiling(SecondsLeft);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        string n = whole.ToString(CultureInfo.InvariantCulture);
        CountdownLabel.Text = IsRewarded
            ? whole > 0 ? "Reward in " + n : "Reward earned!"
            : whole > 0 ? "Close in " + n : "Thanks for watching";
    }
}
