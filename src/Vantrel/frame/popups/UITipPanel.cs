/*
 * Enabling the object starts the countdown to exit, which passes true to the callback and then
 * deactivates the object; setText only fills in the message and callback and starts no timer.
 */
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>A short message that hides itself 1.5 s after it appears (scaled game time).</summary>
public sealed class UITipPanel : UIPanel
{
    public const float ShowSeconds = 1.5f;

    public Label? _text;
    public Action<bool>? _callback;

    protected override void OnCreate() => _text ??= Widget<Label>(nameof(_text));

    protected override void OnEnabled() => CallLater(nameof(exit), ShowSeconds);

    public void exit()
    {
        var callback = _callback;
        try { callback?.Invoke(true); }
        catch (Exception e) { World.Log.Error("UITipPanel: the toast callback failed: " + e.Message); }
        Object.SetActive(false);
    }

    public void setText(string info, Action<bool>? callback)
    {
        if (_text != null) _text.Text = info ?? "";
        // exit leaves this set, so pass null to drop an earlier callback.
        _callback = callback;
    }
}
