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
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>
/// The real game from its first frame: the root scene with every shipped panel and the real
/// battle modes and shooter, a memory save, the manual clock. Driven only by touches. With a
/// local clock the test keeps, the same player can start the game again later
/// (<see cref="Restart"/>).
/// </summary>
internal sealed class RoadGame : IDisposable
{
    /// <summary>The short rewarded video and ad loading the walks use.</summary>
    public static readonly IReadOnlyDictionary<string, string> QuickAds = new Dictionary<string, string>
    {
        ["ads.standIn.rewardSeconds"] = "1",
        ["ads.standIn.loadDelay"] = "0.2",
    };

    /// <summary>The local time at which a game on a kept clock starts (UTC, so calendar days are exact).</summary>
    public static readonly DateTime ClockStart = new(2026, 3, 2, 10, 0, 0);

    private readonly IReadOnlyDictionary<string, string>? _settings;
    private readonly ITextMeasurer? _measurer;
    private readonly int? _seed;
    private readonly ManualLocalClock? _clock;

    /// <param name="measurer">Measures texts (the shipped fonts' measurer for layout checks); none: fixed metrics.</param>
    /// <param name="save">The save to start from (a restart's); none: an empty one.</param>
    /// <param name="clock">The local clock, which the test keeps; none: the machine's.</param>
    public RoadGame(IReadOnlyDictionary<string, string>? settings = null, bool passedTutorial = false, ITextMeasurer? measurer = null,
        MemoryPreferenceStore? save = null, ManualLocalClock? clock = null, int? seed = null)
    {
        _settings = settings;
        _measurer = measurer;
        _seed = seed;
        Preferences = save ?? new MemoryPreferenceStore();
        if (passedTutorial) Preferences.SetString("IsPassTutorialPVE", "true");
        _clock = clock;
        var s = Settings.Load(Path.Combine(AppContext.BaseDirectory, Settings.FileName), environment: new Dictionary<string, string>());
        s.Set("storage.dataFolder", FrameTestGame.TestDataFolder);
        if (settings != null) foreach (var (k, v) in settings) s.Set(k, v);
        Host = new HeadlessHost(new WorldServices
        {
            Settings = s, Preferences = Preferences, ResourceRoot = AppContext.BaseDirectory, TextMeasurer = measurer, LocalClock = clock, RandomSeed = seed,
        });
        RootScene.Register(World);
        World.Scenes.LoadNow(RootScene.Name);
    }

    /// <summary>
    /// A player past the tutorial at level 3 with 1000 coins, 20 gems and 5 lives (then
    /// <paramref name="save"/>'s changes), the quick ads and a clock the test keeps, from
    /// <see cref="ClockStart"/>: back once the lobby is up.
    /// </summary>
    public static RoadGame InLobby(Action<MemoryPreferenceStore>? save = null)
    {
        var store = new MemoryPreferenceStore();
        store.SetString("IsPassTutorialPVE", "true");
        store.SetInt("PlayerLevel", 3);
        store.SetInt("PlayerMoney", 1000);
        store.SetInt("PlayerDiamond", 20);
        store.SetInt("NowHP", 5);
        save?.Invoke(store);
        var g = new RoadGame(QuickAds, save: store, clock: new ManualLocalClock(ClockStart, TimeZoneInfo.Utc), seed: 7);
        g.WaitForLobby();
        return g;
    }

    /// <summary>The same player starting the game again, <paramref name="later"/> after now on the kept clock; back once the lobby is up.</summary>
    public RoadGame Restart(TimeSpan later)
    {
        var clock = Clock;
        Dispose();
        clock.Advance(later);
        var g = new RoadGame(_settings, measurer: _measurer, save: Preferences, clock: clock, seed: _seed);
        g.WaitForLobby();
        return g;
    }

    private void WaitForLobby()
    {
        Assert.True(StepUntil(() => Shown<UIModeChoosePanel>() != null, 20), "no lobby:\n" + LogText());
        StepSeconds(1f);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryPreferenceStore Preferences { get; }
    /// <summary>The local clock the test keeps.</summary>
    public ManualLocalClock Clock => _clock ?? throw new InvalidOperationException("this game runs on the machine's clock");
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

    /// <summary>From the lobby: the mode choice's Classic card, the map, and the briefing of <paramref name="level"/>.</summary>
    public UIPVEShowMissionDataPanel ToBriefing(int level)
    {
        Assert.True(StepUntil(() => Shown<UIModeChoosePanel>() != null, 10), "no mode choice in the lobby:\n" + LogText());
        StepSeconds(1f);
        Tap(Shown<UIModeChoosePanel>()!.PVE_Arena!);
        Assert.True(StepUntil(() => Shown<UIPVEChallengePanel>() != null, 5), "the Classic card opened no map");
        StepSeconds(1f);
        Tap(All<UIPVEMapPointNew>().Single(p => p.LevelID == level && p.Object.ActiveInHierarchy).Object);
        StepSeconds(0.5f);
        var briefing = UIPVEShowMissionDataPanel.Instance;
        Assert.True(briefing is { IsShow: true }, "the briefing of level " + level + " did not open");
        return briefing!;
    }

    /// <summary>Waits for play with the bow ready in a stage of the Classic campaign.</summary>
    public void WaitForPlay(RoadShooter hand)
    {
        Assert.True(StepUntil(() => Current == EGameStateType.Gameing && BattleManager.Instance?.CurModel is ModelPveNormal, 30), "the stage did not start:\n" + LogText());
        hand.WaitReady();
    }

    /// <summary>Every arrow of the stage off the face, the continue offer refused: the failed result with its buttons in.</summary>
    public UIPVEResultPanelNew Fail(RoadShooter hand)
    {
        while (Shown<UISupplePanel>() == null)
        {
            hand.Shoot(hand.Face + new Vector3(-3f, 0f, 0f));
            Assert.True(StepUntil(() => hand.Ready || Shown<UISupplePanel>() != null, 10), "neither the bow nor the offer came:\n" + LogText());
        }
        StepSeconds(1f);
        Tap(Shown<UISupplePanel>()!.BtnClose!);
        Assert.True(StepUntil(() => Shown<UIPVEResultPanelNew>() != null, 15), "no result after the refused offer:\n" + LogText());
        var result = Shown<UIPVEResultPanelNew>()!;
        StepSeconds(3.6f);
        Assert.Equal(0, result.starCount);
        Assert.True(result.FailedPanel!.ActiveSelf);
        return result;
    }

    /// <summary>
    /// From the lobby, as the arena menu and the matching screen start one: the arena chosen, the
    /// opponent persona drawn, the battle asked for; returns the mode once it is running. The
    /// arena is the first of the mode's list, which the tables fill during the start-up.
    /// </summary>
    public T StartMatch<T>(MainMenuType mode, out PvpFieldData arena) where T : ModelBase
    {
        Assert.True(StepUntil(() => Shown<UIModeChoosePanel>() != null && Current == EGameStateType.LobbyFinish, 10), "no lobby:\n" + LogText());
        StepSeconds(1f);
        arena = (mode == MainMenuType.PVPRound ? PvpFieldInfoC.mPvpRoundFields : PvpFieldInfoC.mPvpLimitFields)[0];
        var data = GameDataCenter.Instance!;
        data.NowMainMode = mode;
        data.CurPVPFieldData = arena;
        SaveManager.inst!.RandomAIInfo();
        GameMain.Instance!.ChangeState(EGameStateType.BattleResourceLoading);
        Assert.True(StepUntil(() => BattleManager.Instance?.CurModel is T, 10), "no " + typeof(T).Name + ":\n" + LogText());
        return (T)BattleManager.Instance!.CurModel!;
    }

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
