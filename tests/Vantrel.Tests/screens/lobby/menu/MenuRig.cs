using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Engine.Platform;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Lobby.Menu;

/// <summary>
/// The real game started into the lobby on the manual clock, with the shipped tables and
/// panels; a save can be set up before the first frame (the clock is known by then). Widgets
/// are touched at their screen centres.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public MenuRig(Action<MemoryPreferenceStoreView>? save = null, IReadOnlyDictionary<string, string>? settings = null)
    {
        var s = new Dictionary<string, string> { ["ads.standIn.rewardSeconds"] = "1" };
        if (settings != null) foreach (var (k, v) in settings) s[k] = v;
        Game = new FrameTestGame(passedTutorial: true, settings: s);
        save?.Invoke(new MemoryPreferenceStoreView(Game, Clock));
        Game.RunStartUp();
        Game.Step(2);
    }

    public FrameTestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public ManualLocalClock Clock => Game.Host.LocalClock!;
    public PlayerData Player => SaveManager.inst!.playerData!;

    /// <summary>The main menu that is shown.</summary>
    public UIMainMenuPanelNew Menu => Game.All<UIMainMenuPanelNew>().Single(m => m.Object.ActiveInHierarchy);

    public UIModeChoosePanel? ModeChoice => Game.All<UIModeChoosePanel>().SingleOrDefault(m => m.Object.ActiveInHierarchy);

    public T? Shown<T>() where T : Component => Game.All<T>().SingleOrDefault(c => c.Object.ActiveInHierarchy);

    public void Tap(SceneObject widget)
    {
        var rect = widget.GetComponent<UiRect>() ?? throw new InvalidOperationException(widget.Name + " has no rectangle");
        Host.Tap(rect.ScreenRect.Center);
    }

    public void Tap(UiComponent widget) => Tap(widget.Object);

    public void Step(int frames = 1) => Game.Step(frames);
    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);
    public int Logged(string line) => Game.Count(line);
    public int Entered(string state) => Game.Entered.Count(s => s.Name == state);

    public void Dispose() => Game.Dispose();
}

/// <summary>The save as the test sets it up before the first frame.</summary>
internal sealed class MemoryPreferenceStoreView
{
    private readonly FrameTestGame _game;

    public MemoryPreferenceStoreView(FrameTestGame game, ManualLocalClock clock) { _game = game; Clock = clock; }

    public ManualLocalClock Clock { get; }
    public void Int(string key, int value) => _game.Preferences.SetInt(key, value);
    public void Text(string key, string value) => _game.Preferences.SetString(key, value);
    /// <summary>The lives and a recovery stamp <paramref name="ago"/> before the clock's time (negative: ahead of it).</summary>
    public void Lives(int lives, TimeSpan? ago)
    {
        Int("NowHP", lives);
        Text("HPRecoveTime", ago is { } a ? SaveDate.Format(Clock.Now - a) : "");
    }
}
