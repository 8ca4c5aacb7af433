using Vantrel.Engine.Events;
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
    public void AddTo(FullScreenAdEvents e) => Hook(e, add: true);

    public void RemoveFrom(FullScreenAdEvents e) => Hook(e, add: false);

    private void Hook(FullScreenAdEvents e, bool add)
    {
        Hook(e.Loaded, loaded, add);
        Hook(e.LoadFailed, loadFailed, add);
        Hook(e.Displayed, displayed, add);
        Hook(e.FailedToDisplay, failedToDisplay, add);
        Hook(e.Hidden, hidden, add);
        Hook(e.ReceivedReward, receivedReward, add);
        Hook(e.Clicked, clicked, add);
    }

    private static void Hook(GameEvent<AdUnitEvent> e, Action<AdUnitEvent>? handler, bool add)
    {
        if (handler == null) return;
        if (add) e.Add(handler);
        else e.Remove(handler);
    }
}
