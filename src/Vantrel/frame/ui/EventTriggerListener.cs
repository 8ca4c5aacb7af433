using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The click relay of a UI object: assign <see cref="onClick"/> and a click on the object (its
/// button, or the bare rectangle) calls it with the object itself, so one handler can serve a
/// whole panel of buttons.
/// </summary>
public sealed class EventTriggerListener : Component
{
    private bool _hooked;

    /// <summary>Called with the clicked object.</summary>
    public Action<SceneObject>? onClick;

    /// <summary>The relay of <paramref name="obj"/>, made on first use.</summary>
    public static EventTriggerListener Get(SceneObject obj)
    {
        var relay = obj.GetOrAddComponent<EventTriggerListener>();
        relay.Hook();
        return relay;
    }

    private void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        if (Object.GetComponent<Button>() is { } button) button.Clicked.Add(Relay);
        else PointerEvents.Of(Object).Click.Add(_ => Relay());
    }

    private void Relay() => onClick?.Invoke(Object);
}
