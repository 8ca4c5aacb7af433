using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The reward icons of the "Once more!" pop-up that fly, one after another, to the top bar's
/// counter of the reward, shrinking and fading on the way.
/// </summary>
public sealed class UIRewardFlyPanel : Component
{
    public const float Stagger = 0.2f, MoveSeconds = 0.3f, ScaleSeconds = 0.6f, FadeSeconds = 0.8f, EndScale = 0.6f;

    public Image[] iconsArray = Array.Empty<Image>();
    public Vector3 targetPosition;

    private Vector3[] _home = Array.Empty<Vector3>();

    public void Init(Sprite? icon, Vector3 targetPosition)
    {
        this.targetPosition = targetPosition;
        if (_home.Length != iconsArray.Length)
        {
            _home = new Vector3[iconsArray.Length];
            for (int i = 0; i < iconsArray.Length; i++) _home[i] = iconsArray[i].Transform.LocalPosition;
        }
        for (int i = 0; i < iconsArray.Length; i++)
        {
            var image = iconsArray[i];
            var t = image.Transform;
            t.KillTweens();
            World.Tweens.KillOf(image, false);
            // A pooled pop-up starts again from the icons' places in the asset.
            t.LocalPosition = _home[i];
            t.LocalScale = Vector3.One;
            image.Sprite = icon;
            image.Color = Color.White;
            image.Object.SetActive(false);
        }
    }

    public void DoAnimation()
    {
        for (int i = 0; i < iconsArray.Length; i++)
        {
            var image = iconsArray[i];
            var t = image.Transform;
            float delay = i * Stagger;
            image.Object.SetActive(true);
            t.MoveTo(targetPosition, MoveSeconds).Delayed(delay).LinkTo(this);
            t.ScaleTo(EndScale, ScaleSeconds).Delayed(delay).LinkTo(this);
            image.ColorTo(new Color(1, 1, 1, 0), FadeSeconds).Delayed(delay).LinkTo(this);
        }
    }
}
