using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Lobby;

/// <summary>The continue offer's two kinds: extra arrows or extra seconds.</summary>
public enum ShopType
{
    Arrow = 5,
    Timer = 6,
}

/// <summary>
/// The continue offer ("pkUISupplyPanel"): a rewarded video for extra arrows or seconds, with
/// a 10 s ring after which it asks for the video itself. The opener hears exactly one answer
/// per showing: the first tap asks for the video, and nothing after it (another tap, Close, the
/// ring running out) can ask again or answer a second time.
/// </summary>
public sealed class UISupplePanel : UIPanel
{
    public const float WaitSeconds = 10f;
    public const string TimerTitle = "Video for 15 Extra Seconds";
    public const string ArrowTitle = "Video for 2 Extra Arrows";

    public SceneObject? This_Ga;
    public Image? ImgBG;
    public Label? Txt_Title;
    public Image? Img_Icon;
    public Label? Txt_Number;
    public Sprite? Sprite_Arrows, Sprite_Time;
    public Image? ImgLessTime;
    public SceneObject? BtnWV, BtnClose;
    public Image? BtnPanel;
    public Label? mTMyDiamond, mTContinue, mTWatchVideo;

    public ShopType NowShopType;
    public float LessTime = -1f, MaxWaitTime = WaitSeconds;
    public Action<bool, int>? mResurrectCall;

    /// <summary>The video has been asked for in this showing.</summary>
    public bool IsRequested { get; private set; }

    /// <summary>True from <see cref="Init"/> until the answer has gone out.</summary>
    public bool IsShowing { get; private set; }

    private readonly Action<PointerInfo> _watchTap, _closeTap;

    public UISupplePanel()
    {
        _watchTap = p => { LogTap(p); RequestVideo(); };
        _closeTap = p => { LogTap(p); Refuse(); };
    }

    protected override void OnCreate()
    {
        This_Ga = Object;
        ImgBG = Widget<Image>(nameof(ImgBG));
        Txt_Title = Widget<Label>(nameof(Txt_Title));
        Img_Icon = Widget<Image>(nameof(Img_Icon));
        Txt_Number = Widget<Label>(nameof(Txt_Number));
        ImgLessTime = Widget<Image>(nameof(ImgLessTime));
        BtnWV = Widget(nameof(BtnWV));
        BtnClose = Widget(nameof(BtnClose));
        BtnPanel = Widget<Image>(nameof(BtnPanel));
        mTMyDiamond = Widget<Label>(nameof(mTMyDiamond));
        mTContinue = Widget<Label>(nameof(mTContinue));
        mTWatchVideo = Widget<Label>(nameof(mTWatchVideo));
        Sprite_Arrows ??= PoolManager.Instance.GetSprite("Common", "icon_arrow");
        Sprite_Time ??= PoolManager.Instance.GetSprite("Common", "icon_clock");
    }

    protected override void OnFirstTick()
    {
        if (BtnWV != null) PointerEvents.Of(BtnWV).Click.Add(_watchTap);
        if (ImgLessTime != null) PointerEvents.Of(ImgLessTime.Object).Click.Add(_watchTap);
        if (BtnPanel != null) PointerEvents.Of(BtnPanel.Object).Click.Add(_watchTap);
        if (BtnClose != null) PointerEvents.Of(BtnClose).Click.Add(_closeTap);
    }

    public void Init(ShopType shopType, Action<bool, int> callback)
    {
        mResurrectCall = callback;
        MatchWidthCanvas();
        IsRequested = false;
        IsShowing = true;
        mTMyDiamond?.Text = StrUtil.GetText("MY DIAMOND");
        mTContinue?.Text = StrUtil.GetText("CONTINUE");
        mTWatchVideo?.Text = StrUtil.GetText("WATCH VIDEO");
        Widget<Label>(BtnWV, "TxtTitle")?.Text = StrUtil.GetText("Yes");
        LessTime = MaxWaitTime = WaitSeconds;
        if (ImgLessTime != null) ImgLessTime.FillAmount = 1f;
        BtnWV?.SetActive(true);
        Object.SetActive(true);
        NowShopType = shopType;
        if (ImgBG != null) { ImgBG.Transform.KillTweens(); ImgBG.Transform.LocalScale = Vector3.One; }
        int amount = Amount(shopType);
        bool time = shopType == ShopType.Timer;
        // The titles name the usual amounts; a changed amount gets a title that says it.
        string title = time
            ? amount == 15 ? StrUtil.GetText(TimerTitle) : $"Video for {amount} Extra Seconds"
            : amount == 2 ? StrUtil.GetText(ArrowTitle) : $"Video for {amount} Extra Arrows";
        Txt_Title?.Text = title;
        if (Img_Icon != null) Img_Icon.Sprite = time ? Sprite_Time : Sprite_Arrows;
        Txt_Number?.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTick()
    {
        if (!IsShowing || LessTime < 0f) return;
        LessTime -= World.Clock.DeltaTime;
        if (ImgLessTime != null) ImgLessTime.FillAmount = MathF.Max(0f, LessTime / MaxWaitTime);
        if (LessTime <= 0f)
        {
            LessTime = -1f;
            RequestVideo();
        }
    }

    /// <summary>The watch-video tap (also the ring running out): asks for the video once per showing.</summary>
    public void RequestVideo()
    {
        if (!IsShowing || IsRequested) return;
        IsRequested = true;
        if (NowShopType == ShopType.Arrow)
        {
            AdsDotting.Attribution(EAttributionDottingType.click_watch_video_in_no_arrows);
            AdsLogic.Request(EAdsSourceType.PVE_NoArrow, AdsLogic.EAdsType.RV, GetResurrect);
        }
        else
        {
            AdsLogic.Request(EAdsSourceType.PVE_NoTime, AdsLogic.EAdsType.RV, GetResurrect);
            AdsDotting.Attribution(EAttributionDottingType.click_watch_video_in_no_times);
        }
    }

    /// <summary>Close: no continue. Ignored once the video has been asked for; its answer decides.</summary>
    public void Refuse()
    {
        if (!IsShowing || IsRequested) return;
        GetResurrect(false);
    }

    /// <summary>The one answer of this showing; the panel closes after it.</summary>
    public void GetResurrect(bool granted)
    {
        if (!IsShowing) return;
        IsShowing = false;
        LessTime = -1f;
        var call = mResurrectCall;
        mResurrectCall = null;
        int amount = granted ? Amount(NowShopType) : 0;
        try { call?.Invoke(granted, amount); }
        catch (Exception e) { World.Log.Error("UISupplePanel: the continue answer failed: " + e.Message); }
        if (!IsGone(this)) NewUIManager.Instance?.RemoveUI(Object);
    }

    /// <summary>
    /// The offer opens under the UI manager itself, outside both screen canvases; it is laid out
    /// on the width canvas like the HUD below it, drawn above it by its own canvas.
    /// </summary>
    private void MatchWidthCanvas()
    {
        var width = NewUIManager.Instance?.WidthCanvas;
        if (width == null || Object.Parent == width) return;
        Object.Transform.SetParent(width.Transform, false);
        Object.GetComponent<UiRect>()?.Stretch();
        var own = Object.GetComponent<Canvas>();
        if (own != null) own.SortOrder = 500;
    }

    private static int Amount(ShopType type)
    {
        var config = BattleConfig.Instance;
        if (type == ShopType.Timer) return config?.mResurrectTimerSum ?? 15;
        return config?.mResurrectArrowSum ?? 2;
    }

    private void LogTap(PointerInfo p) => World.Log.Info("ga:" + (p.Target?.Name ?? p.Hit?.Name ?? "?"));
}
