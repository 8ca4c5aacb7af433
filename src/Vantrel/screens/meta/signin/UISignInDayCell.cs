using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>The state of a sign-in day or chest: claimed, the one to claim now, or later.</summary>
public enum SignInType { Finish = 1, Going = 2, Locked = 3 }

/// <summary>
/// One card of the sign-in week (or of the chest pop-up's items): the day title, the amount and
/// the reward's picture, two faces (not signed, signed) and the highlight of the day to claim.
/// A claim flips the card once round and shows its signed face.
/// </summary>
public sealed class UISignInDayCell : Component
{
    public const string Atlas = "Shop";
    public const float FlipSeconds = 1f, EndFlipDelay = 0.4f;

    public SceneObject? SignedImage, NotSignImage, animateBgPrefab, animateRewardPrefab;
    public Image? RewardImage;
    public Label? dayTitleText, numberText;

    public SignInType State { get; private set; } = SignInType.Locked;

    public void Configure(SignInRewardData model, SignInType state)
    {
        if (dayTitleText != null) dayTitleText.Text = string.Format(CultureInfo.InvariantCulture, StrUtil.GetText("Day {0}"), model.id);
        if (numberText != null) numberText.Text = model.dayAward.ToString(CultureInfo.InvariantCulture);
        SetSprite(new SpriteKey(Atlas, model.icon));
        Configure(state);
    }

    public void Configure(SignInType state)
    {
        State = state;
        switch (state)
        {
            case SignInType.Locked:
                animateBgPrefab?.SetActive(false);
                animateRewardPrefab?.SetActive(false);
                break;
            case SignInType.Going:
                animateBgPrefab?.SetActive(true);
                animateRewardPrefab?.SetActive(true);
                break;
            default:
                animateBgPrefab?.SetActive(false);
                EndFlip();
                animateRewardPrefab?.SetActive(false);
                break;
        }
    }

    public void ConfigureInfo(int number, SpriteKey icon) => ConfigureInfo(number.ToString(CultureInfo.InvariantCulture), icon);

    public void ConfigureInfo(string name, SpriteKey icon)
    {
        if (numberText != null) numberText.Text = name;
        SetSprite(icon);
    }

    private void SetSprite(SpriteKey icon)
    {
        if (RewardImage == null) return;
        RewardImage.Sprite = PoolManager.Instance.GetSprite(icon.Atlas, icon.Sprite);
        RewardImage.SetNativeSize();
    }

    /// <summary>A full turn of the card; the signed face shows part way round.</summary>
    public void FlipAnimate()
    {
        Spin();
        CancelCall(nameof(EndFlip));
        CallLater(nameof(EndFlip), EndFlipDelay);
    }

    /// <summary>The same turn back to the unsigned face (a new week).</summary>
    public void UpdateFlipAnimate()
    {
        Spin();
        NotSignImage?.SetActive(true);
        SignedImage?.SetActive(false);
    }

    private void Spin()
    {
        var t = Object.Transform;
        t.KillTweens();
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalRotateTo(new Vector3(0, 360, 0), FlipSeconds, RotateMode.Beyond360).LinkTo(this);
    }

    public void EndFlip()
    {
        NotSignImage?.SetActive(false);
        SignedImage?.SetActive(true);
        animateBgPrefab?.SetActive(false);
        CancelCalls();
    }
}
