using Vantrel.Engine.Storage;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using static Vantrel.Window.Scenes.GameReads;

namespace Vantrel.Window.Scenes;

/// <summary>
/// A still main menu at 60 frames a second in the real window: it presents (almost) nothing,
/// yet steps 60 times a second with an even clock, the X server still shows the whole menu,
/// a click with the X server's mouse opens the map, which the window then shows, also after
/// the window was unmapped and mapped again (its content lost) and after a resize. Each
/// check pairs the game's own capture with what the server shows of the window.
/// </summary>
public static class StillRun
{
    public static readonly string[] Screens = { "menu-drawn", "map-drawn", "resized-drawn" };

    public static int Run(string folder, string? reportPath)
    {
        var save = new MemoryPreferenceStore();
        save.SetString("IsPassTutorialPVE", "true");
        return ScriptedWindowDriver.Play<StillDriver>(ScriptedWindowDriver.OpenGame(folder, Screens, save), folder, reportPath, _ => folder);
    }
}

internal sealed class StillDriver : ScriptedWindowDriver
{
    protected override string RunName => "still";

    private long _kept0, _frames0;
    private float _seconds0, _maxDt, _minDt = float.MaxValue;
    private bool _timing;

    protected override void OnTick()
    {
        if (_timing)
        {
            float dt = World.Clock.UnscaledDeltaTime;
            _maxDt = Math.Max(_maxDt, dt);
            _minDt = Math.Min(_minDt, dt);
        }
        base.OnTick();
    }

    private long Kept => Host.Window.FramesKept;
    private long Drawn => Host.Window.FrameCount - Host.Window.FramesKept;

    private void Grab(string name)
    {
        var path = System.IO.Path.Combine(Folder, name + ".png");
        File.Delete(path);
        Report[name] = XWindowGrab.Save(Mouse.Id!, path);
    }

    protected override IEnumerable<Wait> Script()
    {
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Shown<UIModeChoosePanel>() != null && World.Clock.FrameCount > 60, 60, "lobby");
        if (!Mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }
        yield return For(2f);

        // Two seconds of the still menu: frames kept, steps a second, the clock's steps.
        _kept0 = Kept; _frames0 = Host.Window.FrameCount; _seconds0 = Elapsed; _timing = true;
        yield return For(2f);
        _timing = false;
        float seconds = Elapsed - _seconds0;
        Report["stepsPerSecond"] = (Host.Window.FrameCount - _frames0) / seconds;
        Report["keptShare"] = (double)(Kept - _kept0) / Math.Max(1, Host.Window.FrameCount - _frames0);
        Report["minDt"] = _minDt;
        Report["maxDt"] = _maxDt;

        // The game's own capture draws that frame; what the server shows a while later must be it.
        Shot("menu-drawn");
        yield return For(0.5f);
        Grab("menu-shown");
        long keptBefore = Kept;
        yield return For(0.3f);
        Report["keptOnMenu"] = Kept - keptBefore;

        // A click on a menu button reacts, and the window shows the map once it is still.
        var modes = Shown<UIModeChoosePanel>()!;
        long clickFrame = World.Clock.FrameCount;
        Mouse.Press(Centre(modes.PVE_Arena));
        Holding = true;
        yield return For(0.2f);
        Mouse.Release();
        Holding = false;
        yield return Until(() => Point(1) != null, 10, "Classic map");
        Report["mapAfterFrames"] = World.Clock.FrameCount - clickFrame;
        yield return For(2.5f);
        keptBefore = Kept;
        yield return For(0.5f);
        Report["keptOnMap"] = Kept - keptBefore;
        Shot("map-drawn");
        yield return For(0.5f);
        Grab("map-shown");
        Report["focusedBeforeExpose"] = Host.Window.IsFocused;

        // Unmapped and mapped again: the server has lost the window's pixels and must get them anew.
        long drawn = Drawn;
        Mouse.OnWindow("windowunmap --sync");
        yield return For(0.3f);
        Mouse.OnWindow("windowmap --sync");
        yield return For(0.6f);
        Report["drawnOnExpose"] = Drawn - drawn;
        Report["focusedAfterExpose"] = Host.Window.IsFocused;
        Grab("map-exposed");

        // A new size: the frame after it is drawn at that size and shown.
        drawn = Drawn;
        Mouse.OnWindow("windowsize --sync", "500 900");
        yield return For(1.5f);
        Report["drawnOnResize"] = Drawn - drawn;
        Shot("resized-drawn");
        yield return For(0.5f);
        Grab("resized-shown");
    }
}
