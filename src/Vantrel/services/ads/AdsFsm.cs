using Vantrel.Engine.Animation;

namespace Vantrel.Services;

/// <summary>Base of the ad table's state behaviours: the <see cref="AdsLogic"/> of the table's object, found at the first entry and kept.</summary>
public abstract class AdsFsmBase : StateBehaviour<AdsLogic>
{
    protected override void OwnerMissing() => World.Log.Error("Ads: the ad state table has no AdsLogic beside it");

    protected static AdsManager? Facade => AdsManager._inst;
}

/// <summary>At rest between requests. Leaving it starts a request: the busy overlay goes up and game time stops.</summary>
public sealed class AdsFsmIdle : AdsFsmBase
{
    protected override void Enter(AdsLogic ads)
    {
        ads.mCurAdsState = AdsLogic.EAdsState.Idel;
        World.Log.Info(string.Format("Ads：进入：当前状态：{0}", ads.mCurAdsState));
        ads.OnIdle();
    }

    protected override void Exit(AdsLogic ads)
    {
        pkUIWaittingPanel.Instance?.Show(true);
        World.Clock.TimeScale = 0f;
        ads.mHoldsGame = true;
    }
}

/// <summary>A video was asked for: show a ready one, else fall back to a ready interstitial, else wait for one to load.</summary>
public sealed class AdsFsmRvPlaying : AdsFsmBase
{
    private readonly Action<bool> _rvCallback;

    public AdsFsmRvPlaying() { _rvCallback = RvCallback; }

    protected override void Enter(AdsLogic ads)
    {
        ads.mCurAdsState = AdsLogic.EAdsState.RvPlaying;
        World.Log.Info(string.Format("Ads：进入Ads当前状态：{0}", ads.mCurAdsState));
        if (AdsLogic.IsTestRun) { EnterWithTestAnswer(ads); return; }

        var facade = Facade;
        if (facade != null && facade.RewardReady())
        {
            ads.CurPlayAdsType = AdsLogic.EAdsType.RV;
            facade.RewardShow(_rvCallback);
        }
        else if (facade != null && facade.InterReady()) ads.ChangeState(AdsLogic.EAdsState.InterPlaying);
        else ads.ChangeState(AdsLogic.EAdsState.LoadingRv);
    }

    // Every value of the developer switch leads to an outcome, so a request never hangs.
    private void EnterWithTestAnswer(AdsLogic ads)
    {
        switch (AdsLogic.TestAnswers)
        {
            case ETestAdsState.HaveRv:
                ads.CurPlayAdsType = AdsLogic.EAdsType.RV;
                RvCallback(true);
                break;
            case ETestAdsState.HaveInver:
            case ETestAdsState.NoRvHaveInter:
                ads.ChangeState(AdsLogic.EAdsState.InterPlaying);
                break;
            case ETestAdsState.LoadRvSucceed when ads.mTestRvLoaded:
                ads.CurPlayAdsType = AdsLogic.EAdsType.RV;
                RvCallback(true);
                break;
            default:
                ads.ChangeState(AdsLogic.EAdsState.LoadingRv);
                break;
        }
    }

    /// <summary>
    /// The end of the video: it counts as watched exactly when the facade's reward flag is 1
    /// (or the developer switch answers), and every end, watched or not, goes on to Over.
    /// One that arrives after the table has left this state is not this request's and is dropped.
    /// </summary>
    public void RvCallback(bool isSecceed)
    {
        var ads = Owner;
        if (ads == null || ads.mCurAdsState != AdsLogic.EAdsState.RvPlaying)
        {
            World.Log.Info("Ads: a video ended after its request was over; ignored");
            return;
        }
        bool watched = AdsLogic.IsTestRun || Facade?.RewardResult() == 1;
        ads.mPlayAdsSucceed = watched;
        ads.CurPlayAdsType = AdsLogic.EAdsType.RV;
        ads.ChangeState(AdsLogic.EAdsState.Over);
        if (watched) World.Log.Info("Ads：Rv 播放完毕");
    }
}

/// <summary>Nothing was ready: waits up to 5 s of real time (game time stands still) for a video or an interstitial to load.</summary>
public sealed class AdsFsmRvLoading : AdsFsmBase
{
    public float mWaitTimer = 5f;
    public float mCurTimer;
    public int mCurFrame;

    protected override void Enter(AdsLogic ads)
    {
        ads.mCurAdsState = AdsLogic.EAdsState.LoadingRv;
        World.Log.Info(string.Format("Ads：进入：当前状态：{0}", ads.mCurAdsState));
    }

    protected override void Tick(AdsLogic ads)
    {
        mCurTimer += World.Clock.UnscaledDeltaTime;
        if (mCurTimer >= mWaitTimer)
        {
            CheckeAds(ads, true);
            return;
        }
        if (mCurFrame >= 9)
        {
            mCurFrame = 0;
            CheckeAds(ads, false);
        }
        else mCurFrame++;
    }

    protected override void Exit(AdsLogic ads)
    {
        mCurTimer = 0f;
        mCurFrame = 0;
    }

    /// <summary>A ready video goes to RvPlaying, else a ready interstitial to InterPlaying; past the wait, neither ends the request.</summary>
    public void CheckeAds(AdsLogic ads, bool isOverTimer)
    {
        if (AdsLogic.IsTestRun)
        {
            switch (AdsLogic.TestAnswers)
            {
                case ETestAdsState.NoRvHaveInter:
                case ETestAdsState.HaveInver:
                    ads.ChangeState(AdsLogic.EAdsState.InterPlaying);
                    return;
                case ETestAdsState.LoadRvSucceed:
                    ads.mTestRvLoaded = true;
                    ads.ChangeState(AdsLogic.EAdsState.RvPlaying);
                    return;
            }
        }
        else
        {
            var facade = Facade;
            if (facade != null && facade.RewardReady()) { ads.ChangeState(AdsLogic.EAdsState.RvPlaying); return; }
            if (facade != null && facade.InterReady()) { ads.ChangeState(AdsLogic.EAdsState.InterPlaying); return; }
        }
        if (!isOverTimer) return;
        ads.mPlayAdsSucceed = false;
        ads.ChangeState(AdsLogic.EAdsState.Over);
    }
}

/// <summary>
/// Shows a ready interstitial. It counts as shown when the SDK has put it on the screen: one
/// that the SDK fails to display ends the request as not shown (for a video request that fell
/// back to it, the player gets no reward for an ad nobody saw).
/// </summary>
public sealed class AdsFsmInterPlaying : AdsFsmBase
{
    private readonly Action _interSucceed;

    public AdsFsmInterPlaying() { _interSucceed = InterSucceed; }

    protected override void Enter(AdsLogic ads)
    {
        ads.mCurAdsState = AdsLogic.EAdsState.InterPlaying;
        World.Log.Info(string.Format("Ads：Ads当前状态：{0}", ads.mCurAdsState));
        ads.CurPlayAdsType = AdsLogic.EAdsType.Inter;
        if (AdsLogic.IsTestRun)
        {
            ads.mPlayAdsSucceed = true;
            InterSucceed();
            return;
        }
        var facade = Facade;
        if (facade != null && facade.InterReady())
        {
            ads.mPlayAdsSucceed = false;
            facade.InterShow(_interSucceed);
            World.Log.Info("Ads： ShowInterstitialAd");
            return;
        }
        ads.mPlayAdsSucceed = false;
        ads.ChangeState(AdsLogic.EAdsState.Over);
    }

    /// <summary>The end of the interstitial, shown or failed to display; one that arrives after the request is over is dropped.</summary>
    public void InterSucceed()
    {
        var ads = Owner;
        if (ads == null || ads.mCurAdsState != AdsLogic.EAdsState.InterPlaying)
        {
            World.Log.Info("Ads: an interstitial ended after its request was over; ignored");
            return;
        }
        if (!AdsLogic.IsTestRun) ads.mPlayAdsSucceed = Facade?.InterDisplayed() == true;
        ads.ChangeState(AdsLogic.EAdsState.Over);
    }
}

/// <summary>Delivers the result and goes back to rest; leaving it takes the busy overlay down and sets game time going (scale 1).</summary>
public sealed class AdsFsmOver : AdsFsmBase
{
    protected override void Enter(AdsLogic ads)
    {
        ads.mCurAdsState = AdsLogic.EAdsState.Over;
        World.Log.Info(string.Format("Ads：进入当前状态：{0}，广告播放是否成功{1}，请求广告类型{2}，实际播放广告类型{3}",
            ads.mCurAdsState, ads.mPlayAdsSucceed ? "True" : "False", ads.mCurRequestAdsType, ads.mPlayAdsType));
        ads.AdsOver();
        ads.ChangeState(AdsLogic.EAdsState.Idel);
    }

    protected override void Exit(AdsLogic ads)
    {
        ads.mHoldsGame = false;
        pkUIWaittingPanel.Existing?.RetrunSelf();
        World.Clock.TimeScale = 1f;
        World.Log.Info("ads 关闭 转圈----------");
    }
}
