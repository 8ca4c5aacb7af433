using Vantrel.Engine.Animation;

namespace Vantrel.Services;

/// <summary>
/// The one front end through which every screen asks for a full-screen ad. A request runs
/// through the ad state table on this object ("State": Idel, RvPlaying, LoadingRv, Over,
/// InterPlaying): the busy overlay goes up and game time stops, a ready video is shown, or a
/// ready interstitial instead, or the table waits up to 5 s of real time for one to load; then
/// the caller gets one yes or no, a failed video request shows a tip, and the outcome is
/// reported. The table talks only to the facade <see cref="AdsManager"/>.
/// <para>
/// One request runs at a time. A request made while another runs is refused and answered
/// "not shown" on the next frame, so the request under way keeps its caller's answer (a
/// continue offer waiting for its video never loses it); one made after the running request
/// has answered, while its table is winding down, waits and starts as soon as the table rests.
/// </para>
/// </summary>
public sealed class AdsLogic : Singleton<AdsLogic>
{
    public enum EAdsState { Idel = 0, RvPlaying = 1, LoadingRv = 2, Over = 3, InterPlaying = 4 }

    public enum EAdsType { None = 0, RV = 1, Inter = 2 }

    /// <summary>The ad state table's integer parameter.</summary>
    public const string StateParameter = "State";

    public const string TipPanelName = "pkUICommonTipPanel";
    public const string TipTitle = "Tips";
    public const string TipText = "Video Load Fail. Wait for next time";
    public const string TipButton = "OK";

    public StateMachine? mAni;
    public EAdsState mCurAdsState = EAdsState.Idel;
    public EAdsType mCurRequestAdsType = EAdsType.None;
    public EAdsType mPlayAdsType = EAdsType.None;
    public bool mPlayAdsSucceed;
    public EAdsSourceType mAdsSourceType = EAdsSourceType.Non;
    public Action<bool>? mShowAdsCall;

    private readonly PrefabCallback _tipCall;
    private bool _running;
    private bool _delivered;
    private bool _hasNext;
    private EAdsSourceType _nextSource;
    private EAdsType _nextType;
    private Action<bool>? _nextCall;

    public AdsLogic() { _tipCall = CreatCommonTipsCallBack; }

    /// <summary>The state entered last (the Android bridge reads it).</summary>
    public EAdsState CurAdsState => mCurAdsState;
    public EAdsType CurRequestAdsType => mCurRequestAdsType;
    public EAdsType CurPlayAdsType { get => mPlayAdsType; set => mPlayAdsType = value; }

    /// <summary>True from an accepted request until its table is back at rest.</summary>
    public bool IsRequestRunning => _running;

    /// <summary>
    /// The developer switch that answers in place of the ad SDK (a developer build run with
    /// "developer.mCurTestRvState" set); <see cref="ETestAdsState.Non"/> asks the SDK.
    /// </summary>
    public static ETestAdsState TestAnswers => Config.Instance?.mCurTestRvState ?? ETestAdsState.Non;

    /// <summary>Answers come from the developer switch, not from the SDK.</summary>
    public static bool IsTestRun => TestAnswers != ETestAdsState.Non;

    /// <summary>With the switch at "load succeeds": the simulated video has loaded during this request.</summary>
    internal bool mTestRvLoaded;

    /// <summary>True while a request holds the busy overlay and game time (from leaving Idel to leaving Over).</summary>
    internal bool mHoldsGame;

    protected override void OnCreate()
    {
        base.OnCreate();
        mAni = Object.GetComponent<StateMachine>();
        if (mAni == null) World.Log.Error("AdsLogic: no ad state table on '" + Object.Name + "'; ad requests cannot run.");
    }

    /// <summary>
    /// The ad object going away in the middle of a request must not leave the game frozen under
    /// the busy overlay, nor its caller waiting: both are given back, and the caller hears "not shown".
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_running && !_delivered)
        {
            World.Log.Warning($"Ads: the ad object went away during the {mCurRequestAdsType} request from {mAdsSourceType}; it ends as not shown");
            var call = mShowAdsCall;
            mShowAdsCall = null;
            _delivered = true;
            Answer(call, false);
        }
        if (mHoldsGame)
        {
            mHoldsGame = false;
            pkUIWaittingPanel.Existing?.RetrunSelf();
            World.Clock.TimeScale = 1f;
        }
        if (_hasNext)
        {
            _hasNext = false;
            var next = _nextCall;
            _nextCall = null;
            Answer(next, false);
        }
        _running = false;
    }

    /// <summary>
    /// Asks for an ad of <paramref name="adsReuestType"/> for <paramref name="sourceType"/>.
    /// <paramref name="showAdsCall"/> (may be none) runs once, on the main thread, with true when
    /// the ad counts as watched (video) or shown (interstitial), else false; it never runs for a
    /// type other than <see cref="EAdsType.RV"/> or <see cref="EAdsType.Inter"/>. Game time stands
    /// still from the request until the table rests again.
    /// </summary>
    public void ShowAds(EAdsSourceType sourceType, EAdsType adsReuestType, Action<bool>? showAdsCall)
    {
        if (adsReuestType is not (EAdsType.RV or EAdsType.Inter))
        {
            Announce(sourceType, adsReuestType);
            return;
        }
        if (_running)
        {
            if (_delivered && !_hasNext)
            {
                _hasNext = true;
                _nextSource = sourceType;
                _nextType = adsReuestType;
                _nextCall = showAdsCall;
                World.Log.Info($"Ads: the {adsReuestType} request from {sourceType} starts when the one ending now is over");
                return;
            }
            Refuse(sourceType, adsReuestType, showAdsCall);
            return;
        }
        Begin(sourceType, adsReuestType, showAdsCall);
    }

    /// <summary>
    /// <see cref="ShowAds"/> on the running game's ad object; with none, the request is logged
    /// and answered "not shown" on the next frame, so a caller's wait always ends.
    /// </summary>
    public static void Request(EAdsSourceType sourceType, EAdsType adsReuestType, Action<bool>? showAdsCall)
    {
        var ads = Instance;
        if (ads != null) { ads.ShowAds(sourceType, adsReuestType, showAdsCall); return; }
        Log.Error($"Ads: no ad object; the {adsReuestType} request from {sourceType} is answered as not shown");
        if (showAdsCall != null && adsReuestType is EAdsType.RV or EAdsType.Inter)
            World.Current?.MainThread.Post(() => Answer(showAdsCall, false));
    }

    /// <summary>
    /// The rule every caller of an interstitial applies after a finished game: once more games
    /// than the constant "freeInterStageSum" have been counted, ask for one (no callback);
    /// before that, count this game. True when an interstitial was asked for.
    /// </summary>
    public static bool InterstitialGate(EAdsSourceType sourceType)
    {
        var save = SaveManager.inst;
        if (save == null) { Log.Warning("Ads: no save; the interstitial gate asks for nothing"); return false; }
        if (save.GetPlayerPlayStateCount() > ConstConfig.mData.freeInterStageSum)
        {
            Request(sourceType, EAdsType.Inter, null);
            return true;
        }
        save.SetPlayerPlayStateCount();
        return false;
    }

    /// <summary>Writes the table's "State"; the table enters it at its next evaluation, never during this call.</summary>
    public void ChangeState(int state)
    {
        if (mAni == null) { World.Log.Error("AdsLogic: no ad state table; state " + state + " is not entered."); return; }
        mAni.SetParameter(StateParameter, state);
    }

    internal void ChangeState(EAdsState state) => ChangeState((int)state);

    private void Begin(EAdsSourceType sourceType, EAdsType type, Action<bool>? call)
    {
        _running = true;
        _delivered = false;
        mTestRvLoaded = false;
        mAdsSourceType = sourceType;
        mShowAdsCall = call;
        mCurRequestAdsType = type;
        mPlayAdsType = EAdsType.None;
        mPlayAdsSucceed = false;
        Announce(sourceType, type);
        if (type == EAdsType.Inter)
        {
            AdsDotting.Attribution(EAttributionDottingType.c_interstitial_request);
            ChangeState(EAdsState.InterPlaying);
        }
        else
        {
            AdsDotting.Attribution(EAttributionDottingType.c_rv_requist);
            ChangeState(EAdsState.RvPlaying);
        }
    }

    private void Announce(EAdsSourceType sourceType, EAdsType type)
    {
        AdsDotting.Own(EGameDottingType.AdsShow, new object?[] { sourceType, type });
        World.Log.Info(string.Format("Ads<<< 广告请求 >>>  打点类型：{0}，来源：{1}，请求广告类型：{2}，设备信息：{3}",
            nameof(EGameDottingType.AdsShow), sourceType, type, GameDotting.GetSystemInfo()));
    }

    private void Refuse(EAdsSourceType sourceType, EAdsType type, Action<bool>? call)
    {
        World.Log.Warning($"Ads: a {type} request from {sourceType} came while the {mCurRequestAdsType} request from {mAdsSourceType} runs; it is answered as not shown");
        if (call != null) World.MainThread.Post(() => Answer(call, false));
    }

    /// <summary>The table is at rest again: the request is over, and one that waited for it starts.</summary>
    internal void OnIdle()
    {
        if (!_running || !_delivered) return;
        _running = false;
        if (!_hasNext) return;
        _hasNext = false;
        var call = _nextCall;
        _nextCall = null;
        Begin(_nextSource, _nextType, call);
    }

    /// <summary>Delivers the result: the caller's callback (once), the failure tip, the reports.</summary>
    public void AdsOver()
    {
        var call = mShowAdsCall;
        mShowAdsCall = null;
        _delivered = true;
        Answer(call, mPlayAdsSucceed);
        // Every video request that gives the player nothing says so; an interstitial nobody
        // asked to watch fails silently.
        if (!mPlayAdsSucceed && mCurRequestAdsType == EAdsType.RV) OpenTip();
        Dotting();
    }

    private static void Answer(Action<bool>? call, bool result)
    {
        if (call == null) return;
        try { call(result); }
        catch (Exception e) { Log.Error("Ads: the caller's ad callback failed: " + e); }
    }

    private void OpenTip()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Warning("Ads: no UI manager; the tip \"" + TipText + "\" is not shown"); return; }
        ui.AddUI(TipPanelName, ui.Object, UiType.Top, _tipCall, null);
    }

    /// <summary>Creation callback of the failure tip.</summary>
    public void CreatCommonTipsCallBack(SceneObject obj, object?[]? par)
    {
        var tip = obj.GetComponent<UICommonTipPanel>();
        if (tip == null) { World.Log.Error("Ads: " + obj.Name + " has no tip dialog"); return; }
        tip.Init(TipTitle, TipText, TipButton, null, false);
    }

    /// <summary>Reports the finished request: the own event and the attribution events of its outcome.</summary>
    public void Dotting()
    {
        var result = mPlayAdsSucceed ? EAdsResultType.Succeed : EAdsResultType.Failed;
        World.Log.Info(string.Format("Ads<<< 广告结果 >>> 打点类型：{0}，来源：{1}，请求广告类型：{2}，实际播放类型{3}，播放是否{4}，设备信息：{5}",
            nameof(EGameDottingType.AdsResult), mAdsSourceType, mCurRequestAdsType, mPlayAdsType, result, GameDotting.GetSystemInfo()));
        AdsDotting.Own(EGameDottingType.AdsResult, new object?[] { mAdsSourceType, mCurRequestAdsType, mPlayAdsType, result });

        if (!mPlayAdsSucceed)
        {
            AdsDotting.Attribution(mCurRequestAdsType == EAdsType.RV ? EAttributionDottingType.c_rv_failed : EAttributionDottingType.c_interstitial_failed);
            return;
        }
        if (mPlayAdsType == EAdsType.RV)
        {
            AdsDotting.Attribution(EAttributionDottingType.c_rv_secceed);
        }
        else if (mPlayAdsType == EAdsType.Inter)
        {
            AdsDotting.Attribution(mCurRequestAdsType == EAdsType.RV
                ? EAttributionDottingType.c_interstitial_succeed_rv
                : EAttributionDottingType.c_interstitial_succeed_normal);
            AdsDotting.Attribution(EAttributionDottingType.c_interstitial_succeed);
        }
    }
}
