using Vantrel.Platform.Ads;

namespace Vantrel.Services;

/// <summary>
/// The handlers a full-screen unit's manager gives the SDK's events: added together at its first
/// tick and removed together when it goes. The reward handler is the rewarded unit's alone.
/// </summary>
internal sealed class FullScreenAdHooks(
    Action<AdUnitEvent> loaded,
    Action<AdUnitEvent> loadFailed,
    Action<AdUnitEvent> displayed,
    Action<AdUnitEvent> failedToDisplay,
    Action<AdUnitEvent> hidden,
    Action<AdUnitEvent> clicked,
    Action<AdUnitEvent>? receivedReward = null)
{
    public void AddTo(FullScreenAdEvents e)
    {
        e.Loaded.Add(loaded);
        e.LoadFailed.Add(loadFailed);
        e.Displayed.Add(displayed);
        e.FailedToDisplay.Add(failedToDisplay);
        e.Hidden.Add(hidden);
        if (receivedReward != null) e.ReceivedReward.Add(receivedReward);
        e.Clicked.Add(clicked);
    }

    public void RemoveFrom(FullScreenAdEvents e)
    {
        e.Loaded.Remove(loaded);
        e.LoadFailed.Remove(loadFailed);
        e.Displayed.Remove(displayed);
        e.FailedToDisplay.Remove(failedToDisplay);
        e.Hidden.Remove(hidden);
        if (receivedReward != null) e.ReceivedReward.Remove(receivedReward);
        e.Clicked.Remove(clicked);
    }
}
