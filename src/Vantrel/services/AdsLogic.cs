namespace Vantrel.Services;

// Forward stand-in until the ad flow lands; it sits on the "pkAdsLogic" object start-up requests.
public sealed class AdsLogic : Singleton<AdsLogic>
{
}
