namespace Vantrel.Platform;

/// <summary>A component that takes the Android activity's life-cycle messages by name.</summary>
public interface IAndroidMessageReceiver
{
    /// <summary>Handles one message with its text argument; false when the message is unknown.</summary>
    bool ReceiveMessage(string message, string argument);
}

/// <summary>Delivers a life-cycle message to the receiver object named in the settings.</summary>
public static class AndroidMessages
{
    public const string ReceiverSetting = "android.lifecycleReceiver";
    public const string DefaultReceiver = "AndroidCall";

    /// <summary>Sends <paramref name="message"/> to the object named <paramref name="receiver"/> (none: the setting's name).</summary>
    public static bool Send(World world, string message, string argument = "", string? receiver = null)
    {
        receiver ??= world.Settings.GetString(ReceiverSetting, DefaultReceiver);
        var target = world.FindObject(receiver)?.GetComponent<IAndroidMessageReceiver>();
        if (target == null)
        {
            world.Log.Warning("Android message " + message + ": no receiver object \"" + receiver + "\"; it is dropped.");
            return false;
        }
        return target.ReceiveMessage(message, argument);
    }
}

/// <summary>Where the desktop window stands, in the Android activity's terms.</summary>
public enum ActivityState { Resumed, Paused, Stopped, Destroyed }

/// <summary>
/// Turns the window's focus, minimise and close events into the Android activity's life-cycle
/// messages, in the order an activity gets them: focus lost "AndroidOnPause", focus back
/// "AndroidOnResume", minimised "AndroidOnStop" (after a pause), restored "AndroidOnRestart"
/// and "AndroidOnStart" (then the resume once focused), closed "AndroidOnDestroy" (after
/// pause and stop). The window host calls <see cref="Report"/> every frame, which costs nothing
/// while the window's state stays the same; the close follows the world's quit hooks by itself.
/// </summary>
public sealed class WindowLifecycle
{
    private readonly World _world;

    public WindowLifecycle(World world)
    {
        _world = world;
        world.Quitting += Closed;
    }

    public ActivityState State { get; private set; } = ActivityState.Resumed;

    /// <summary>The window's state this frame.</summary>
    public void Report(bool focused, bool minimised)
    {
        if (State == ActivityState.Destroyed) return;
        if (minimised)
        {
            if (State != ActivityState.Stopped) Minimised();
            return;
        }
        if (State == ActivityState.Stopped) Restored();
        if (focused) { if (State == ActivityState.Paused) FocusGained(); }
        else if (State == ActivityState.Resumed) FocusLost();
    }

    public void FocusLost()
    {
        if (State != ActivityState.Resumed) return;
        State = ActivityState.Paused;
        Send("AndroidOnPause");
    }

    public void FocusGained()
    {
        if (State == ActivityState.Stopped) Restored();
        if (State != ActivityState.Paused) return;
        State = ActivityState.Resumed;
        Send("AndroidOnResume");
    }

    public void Minimised()
    {
        FocusLost();
        if (State != ActivityState.Paused) return;
        State = ActivityState.Stopped;
        Send("AndroidOnStop");
    }

    public void Restored()
    {
        if (State != ActivityState.Stopped) return;
        State = ActivityState.Paused;
        Send("AndroidOnRestart");
        Send("AndroidOnStart");
    }

    public void Closed()
    {
        if (State == ActivityState.Destroyed) return;
        Minimised();
        State = ActivityState.Destroyed;
        Send("AndroidOnDestroy");
    }

    /// <summary>The activity was brought back by an intent: on a desktop, the game was started again while it runs.</summary>
    public void NewIntent(string argument = "")
    {
        if (State != ActivityState.Destroyed) Send("AndroidOnNewIntent", argument);
    }

    private void Send(string message, string argument = "") => AndroidMessages.Send(_world, message, argument);
}

/// <summary>
/// Asks the window for its focus and minimised state once per frame and hands both to a
/// <see cref="WindowLifecycle"/>; its object lives across scene loads. The window host makes
/// it with <see cref="Attach"/>, passing how its window answers the two questions.
/// </summary>
public sealed class WindowStateReporter : Component
{
    private Func<bool>? _focused;
    private Func<bool>? _minimised;

    public WindowLifecycle? Lifecycle { get; private set; }

    public static WindowLifecycle Attach(World world, Func<bool> focused, Func<bool> minimised)
    {
        var o = world.CreateObject(nameof(WindowStateReporter));
        o.KeepAcrossLoads();
        var reporter = o.AddComponent<WindowStateReporter>();
        reporter._focused = focused;
        reporter._minimised = minimised;
        reporter.Lifecycle = new WindowLifecycle(world);
        return reporter.Lifecycle;
    }

    protected override void OnTick()
    {
        if (Lifecycle != null && _focused != null && _minimised != null) Lifecycle.Report(_focused(), _minimised());
    }
}
