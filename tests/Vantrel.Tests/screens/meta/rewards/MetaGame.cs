using Vantrel.Content;
using Vantrel.Data;
using Vantrel.Frame;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Meta.Rewards;

/// <summary>
/// The real game on the manual clock with a save and a local clock that the test keeps, so the
/// same player can start the game again on a later day (<see cref="Restart"/>). Local time is UTC,
/// so calendar days are exact.
/// </summary>
internal sealed class MetaGame : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);

    public MetaGame(Action<MemoryPreferenceStore>? save = null, MemoryPreferenceStore? keep = null, ManualLocalClock? clock = null, int seed = 7)
    {
        Preferences = keep ?? new MemoryPreferenceStore();
        if (keep == null)
        {
            Preferences.SetString("IsPassTutorialPVE", "true");
            Preferences.SetInt("PlayerLevel", 3);
            Preferences.SetInt("PlayerMoney", 1000);
            Preferences.SetInt("PlayerDiamond", 20);
            Preferences.SetInt("NowHP", 5);
            save?.Invoke(Preferences);
        }
        Clock = clock ?? new ManualLocalClock(Start, TimeZoneInfo.Utc);
        var s = Vantrel.Engine.Platform.Settings.Load(Path.Combine(AppContext.BaseDirectory, Vantrel.Engine.Platform.Settings.FileName), environment: new Dictionary<string, string>());
        s.Set("storage.dataFolder", FrameTestGame.TestDataFolder);
        s.Set("ads.standIn.rewardSeconds", "1");
        s.Set("ads.standIn.loadDelay", "0.2");
        Host = new HeadlessHost(new WorldServices
        {
            Settings = s, Preferences = Preferences, ResourceRoot = AppContext.BaseDirectory, LocalClock = Clock, RandomSeed = seed,
        });
        RootScene.Register(World);
        World.Scenes.LoadNow(RootScene.Name);
        Assert.True(StepUntil(() => Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + LogText());
        StepSeconds(1f);
    }

    /// <summary>The same player starting the game again, <paramref name="later"/> after now.</summary>
    public MetaGame Restart(TimeSpan later)
    {
        Dispose();
        Clock.Advance(later);
        return new MetaGame(keep: Preferences, clock: Clock);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryPreferenceStore Preferences { get; }
    public ManualLocalClock Clock { get; }
    public PlayerData Player => SaveManager.inst!.playerData!;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> done, float seconds) => Host.StepUntil(done, (int)(seconds / Host.FrameDelta) + 1);

    public List<T> All<T>() where T : class => World.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();
    public T? Shown<T>() where T : Component => All<T>().SingleOrDefault(c => c.Object.ActiveInHierarchy);

    public void Tap(SceneObject widget)
    {
        var rect = widget.GetComponent<UiRect>() ?? throw new InvalidOperationException(widget.Name + " has no rectangle");
        Host.Tap(rect.ScreenRect.Center);
        Host.Step();
    }

    public void Tap(UiComponent widget) => Tap(widget.Object);

    /// <summary>Waits for the rewarded video and closes it once it has played <paramref name="watched"/> seconds (0: at once).</summary>
    public void Video(float watched)
    {
        Assert.True(StepUntil(() => HouseAdSdk.Instance.ShownPanel != null, 10), "no video came:\n" + LogText());
        var ad = HouseAdSdk.Instance.ShownPanel!;
        if (watched > 0) StepSeconds(watched);
        Host.Tap(ad.CloseButton.Rect.ScreenRect.Center);
        Assert.True(StepUntil(() => HouseAdSdk.Instance.ShownPanel == null, 5), "the video did not close");
        StepSeconds(0.5f);
        // A video not watched to its end leaves the ad flow's own tip up.
        foreach (var tip in All<UICommonTipPanel>())
            if (tip.Object.ActiveInHierarchy && tip.BtnOK != null) Tap(tip.BtnOK);
        StepSeconds(0.3f);
    }

    public int Logged(string part) => Host.LogLines.Lines.Count(l => l.Text.Contains(part, StringComparison.Ordinal));
    public string LogText() => string.Join("\n", Host.LogLines.Lines.Select(l => l.Text));

    public void Dispose() => Host.Dispose();
}
