/*
 * Shows one shot's score as digit sprites and removes itself after a delay. ShowScore hides all
 * four images, then lights those that fit the score: the miss image for 0, one digit for 1 to 9,
 * two for 10 and up, and a minus sign with a digit for negative scores. Each call restarts the
 * closing timer, so the same panel can show several scores in a row.
 */
using System.Globalization;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The score of one shot ("pkUIScoreNew"), in digit sprites of the "Point" atlas coloured by
/// how good the shot was; a miss shows its own image. It closes itself after 2 s of game time.
/// </summary>
public sealed class UIScoreNew : UIPanel
{
    public const string Atlas = "Point";
    public const string MissSound = "pkaudio_voMiss";
    public const string TenEffect = "pkEffect_xsyd_js";
    public const float ShowSeconds = 2f;
    public static readonly Vector3 TenEffectPosition = new(-150, 450, 0);

    public Image? Img_Score, Img_ScoreLeft, Img_ScoreRight, Img_Miss;
    public Color PointRed = new(1f, 0f, 0.15294118f, 1f);
    public Color PointYellow = new(1f, 0.78431374f, 0f, 1f);
    public Color PointBule = new(0f, 0.78431374f, 1f, 1f);
    public Color PointPop = new(0.8235294f, 0.37254903f, 1f, 1f);

    /// <summary>
    /// Created once and reused, so a ten does not allocate a new delegate each time.
    /// </summary>
    private readonly PrefabCallback _effectMade;

    public UIScoreNew() { _effectMade = OnEffectMade; }

    protected override void OnCreate()
    {
        Img_Score = Widget<Image>(nameof(Img_Score));
        Img_ScoreLeft = Widget<Image>(nameof(Img_ScoreLeft));
        Img_ScoreRight = Widget<Image>(nameof(Img_ScoreRight));
        Img_Miss = Widget<Image>(nameof(Img_Miss));
    }

    public void Init(int score) => ShowScore(score);

    public void ShowScore(int score)
    {
        Hide(Img_Score); Hide(Img_ScoreLeft); Hide(Img_ScoreRight); Hide(Img_Miss);
        if (score == 0)
        {
            AudioManager.inst?.PlaySound(MissSound);
            Show(Img_Miss, null, Color.White);
        }
        else if (score >= 10)
        {
            // Exactly 10 gets PointPop and the effect, higher scores PointRed. The digits come
            // from the last two places: 12 gives "f1" and "f2". In the single-digit branch below,
            // 7 to 9 are PointYellow and 1 to 6 PointBule.
            var color = score == 10 ? PointPop : PointRed;
            Show(Img_ScoreLeft, Digit(score / 10 % 10), color);
            Show(Img_ScoreRight, Digit(score % 10), color);
            // The template is looked for first, so a ten still shows its digits when the effect
            // does not exist.
            if (score == 10 && World.Resources.HasTemplate("Prefabs/Effect/" + TenEffect))
                PoolManager.Instance.GetPrefab(TenEffect, Object, PrefabType.Effect, _effectMade);
        }
        else if (score > 0) Show(Img_Score, Digit(score), score >= 7 ? PointYellow : PointBule);
        else
        {
            Show(Img_ScoreLeft, "f-", Color.White);
            // Only one digit fits beside the minus sign, so -3 shows 3 and -12 is capped at 9.
            Show(Img_ScoreRight, Digit(Math.Min(-score, 9)), Color.White);
        }
        // Drops the close still pending from an earlier score; otherwise it would remove the panel
        // before the new score had its full time.
        CancelCall(nameof(Close));
        CallLater(nameof(Close), ShowSeconds);
    }

    public void Close() => NewUIManager.Instance?.RemoveUI(Object);

    private void OnEffectMade(SceneObject o, object?[]? args)
    {
        o.Transform.LocalPosition = TenEffectPosition;
        o.Transform.LocalScale = Vector3.One;
    }

    private static string Digit(int d) => "f" + d.ToString(CultureInfo.InvariantCulture);

    private static void Hide(Image? img) => img?.Object.SetActive(false);

    private void Show(Image? img, string? sprite, Color color)
    {
        if (img == null) return;
        img.Object.SetActive(true);
        // A null sprite keeps the image's own picture, as the miss does. The native size is set
        // afterwards, so it follows the sprite now in place.
        if (sprite != null) img.Sprite = PoolManager.Instance.GetSprite(Atlas, sprite);
        img.Color = color;
        img.SetNativeSize();
    }
}
