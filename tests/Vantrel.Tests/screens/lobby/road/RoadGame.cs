using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content;
using Vantrel.Data;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>
/// The real game from its first frame: the root scene with every shipped panel and the real
/// battle modes and shooter, a memory save, the manual clock. Driven only by touches.
/// </summary>
internal sealed class RoadGame : IDisposable
{
    public RoadGame(IReadOnlyDictionary<string, string>? settings = null)
    {
        Preferences = new MemoryPreferenceStore();
        var s = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        s.Set("storage.dataFolder", FrameTestGame.TestDataFolder);
        if (settings != null) foreach (var (k, v) in settings) s.Set(k, v);
        Host = new HeadlessHost(new WorldServices { Settings = s, Preferences = Preferences, ResourceRoot = AppContext.BaseDirectory });
        FrameTestGame.RegisterStandIns(World);
        RootScene.Register(World);
        World.Scenes.LoadNow(RootScene.Name);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryPreferenceStore Preferences { get; }
    public StateMachine Table => World.FindObject("GameMain")!.GetComponent<StateMachine>()!;
    public EGameStateType? Current => Table.CurrentState is { } st && st.Id >= 0 ? (EGameStateType)st.Id : null;
    public PlayerData Player => SaveManager.inst!.playerData!;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> done, float seconds) => Host.StepUntil(done, (int)(seconds / Host.FrameDelta) + 1);

    public List<T> All<T>() where T : class => World.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    /// <summary>The one shown instance of a component, or none.</summary>
    public T? Shown<T>() where T : Component => All<T>().SingleOrDefault(c => c.Object.ActiveInHierarchy);

    public void Tap(SceneObject widget)
    {
        var rect = widget.GetComponent<UiRect>() ?? throw new InvalidOperationException(widget.Name + " has no rectangle");
        Host.Tap(rect.ScreenRect.Center);
        Host.Step();
    }

    public void Tap(UiComponent widget) => Tap(widget.Object);

    public string LogText() => string.Join("\n", Host.LogLines.Lines.Select(l => l.Text));

    public void Dispose() => Host.Dispose();
}
