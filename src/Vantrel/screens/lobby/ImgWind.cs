using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>What the two wind pop-ups share: the force text, the direction arrow and the two moves to the corner.</summary>
public abstract class WindPopupBase<T> : Singleton<T> where T : WindPopupBase<T>
{
    public Label? WindForce;
    public Image? WindDir;
    public UiRect? Trans;
    public bool IsWindShowing;
    public Vector2 ImgWindOrgPos, ImgWinfTarPos;

    protected abstract Vector2 StartPosition { get; }
    /// <summary>
    /// Where the badge rests: at the right edge just under the stage strip and the head-to-head
    /// top bar (both end 390 units below the top), clear of the counter, the rival's name and
    /// the pause button on the left.
    /// </summary>
    public static readonly Vector2 CornerPosition = new(-30f, -410f);

    protected override void OnCreate()
    {
        base.OnCreate();
        WindForce = UIPanel.WidgetOf<Label>(this, nameof(WindForce));
        WindDir = UIPanel.WidgetOf<Image>(this, nameof(WindDir));
        Trans = UIPanel.WidgetOf<UiRect>(this, nameof(Trans)) ?? Object.GetComponent<UiRect>();
        ImgWindOrgPos = StartPosition;
        ImgWinfTarPos = CornerPosition;
    }

    /// <summary>Direction and force of <paramref name="wind"/>.</summary>
    protected void ShowWind(WindInfo wind)
    {
        IsWindShowing = true;
        if (WindDir != null) WindDir.Transform.LocalEulerAngles = new Vector3(0, 0, wind.mAngle);
        WindForce?.Text = StrUtil.GetText("WIND") + " " + wind.mWindForce.ToString("F1", CultureInfo.InvariantCulture);
    }

    /// <summary>The slide to the corner after 1.5 s, with the body's and the arrow's pulses.</summary>
    protected void MoveToCorner()
    {
        if (Trans == null) return;
        var body = Trans.Transform;
        body.KillTweens();
        World.Tweens.KillOf(Trans);
        Trans.AnchorTo(ImgWinfTarPos, 1f).Delayed(1.5f);
        body.LocalScale = Vector3.One;
        body.ScaleTo(0.8f, 0.75f).OnDone(() => body.ScaleTo(0.9f, 1f));
        if (WindDir == null) return;
        var arrow = WindDir.Transform;
        arrow.KillTweens();
        arrow.LocalScale = Vector3.One;
        arrow.ScaleTo(1.5f, 0.1f).Delayed(0.25f).OnDone(() => arrow.ScaleTo(1f, 0.5f));
    }

    public void Returnself()
    {
        IsWindShowing = false;
        NewUIManager.Instance?.RemoveUI(Object);
    }
}

/// <summary>The wind pop-up ("pkImgWind"): shows each wind roll, then slides to its corner.</summary>
public sealed class ImgWind : WindPopupBase<ImgWind>
{
    /// <summary>
    /// Where each roll shows: in the corner itself, where the pulses draw the eye, so the badge
    /// never crosses the ready cue or the set match's turn banner in the middle of the screen.
    /// </summary>
    public static readonly Vector2 ShowPosition = CornerPosition;

    protected override Vector2 StartPosition => ShowPosition;

    public void Init(WindInfo wind)
    {
        if (Trans != null) { World.Tweens.KillOf(Trans); Trans.AnchoredPosition = ImgWindOrgPos; }
        ShowWind(wind);
        MoveToCorner();
    }
}

/// <summary>The tutorial's wind pop-up ("pkWaittingImgWind"): it waits in place until the wind page is read.</summary>
public sealed class UIWaittingImgWind : WindPopupBase<UIWaittingImgWind>
{
    protected override Vector2 StartPosition => new(-384f, -450f);

    public void Init(WindInfo wind)
    {
        var own = Object.GetComponent<UiRect>();
        if (own != null) { World.Tweens.KillOf(own); own.AnchoredPosition = ImgWindOrgPos; }
        ShowWind(wind);
    }

    public void DoAction() => MoveToCorner();
}
