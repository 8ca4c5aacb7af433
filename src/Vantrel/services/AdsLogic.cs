namespace Vantrel.Services;

// Forward stand-in until the ad flow lands; it sits on the "pkAdsLogic" object start-up requests and
// carries the state the Android bridge reads.
public sealed class AdsLogic : Singleton<AdsLogic>
{
    public enum EAdsState { Idel = 0, RvPlaying = 1, LoadingRv = 2, Over = 3, InterPlaying = 4 }

    public EAdsState mCurAdsState;

    public EAdsState CurAdsState => mCurAdsState;
}
