using BenchmarkDotNet.Attributes;
using Vantrel.Content;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;

namespace Vantrel.Bench;

/// <summary>The real game headless in the lobby with the equipment locker open from the main menu.</summary>
internal static class LockerBenchGame
{
    public static HeadlessHost Start()
    {
        string root = FindContentRoot();
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("IsPassTutorialPVE", "true");
        var settings = Settings.Load(Path.Combine(root, Settings.FileName), new Logger(), new Dictionary<string, string>());
        // The house banner would change its picture while measured; it stays as it is.
        settings.Set("ads.standIn.bannerRefreshSeconds", "1000000");
        var host = new HeadlessHost(new WorldServices
        {
            Log = new Logger(),
            Settings = settings,
            Preferences = prefs,
            ResourceRoot = root,
        });
        RootScene.Register(host.World);
        host.World.Scenes.LoadNow(RootScene.Name);
        if (!host.StepUntil(() => Menu(host) != null && GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish, 1200))
            throw new InvalidOperationException("the lobby did not come up");
        host.StepSeconds(1f);
        Menu(host)!.BtnClickEquipment();
        if (!host.StepUntil(() => UIEquipmentPanel._inst?.NowClickBowBtn != null, 120)) throw new InvalidOperationException("the locker did not open");
        host.Step(5);
        return host;
    }

    public static UIMainMenuPanelNew? Menu(HeadlessHost host)
    {
        foreach (var r in host.World.Roots)
            if (r.GetComponentInChildren<UIMainMenuPanelNew>() is { } m && m.Object.ActiveInHierarchy) return m;
        return null;
    }

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Vantrel");
            if (File.Exists(Path.Combine(candidate, "Resources", "Form", "levelUp.txt"))) return candidate;
        }
        throw new DirectoryNotFoundException("the game's Resources/ were not found above the benchmark.");
    }
}

/// <summary>
/// One World.Step of the equipment locker while its carousel glides towards a clicked item and
/// the 3D preview's turntable turns (update only, no drawing). The glide is slowed so that it
/// never arrives while measured; its per-frame work is the same at any speed. Goal: 0 bytes
/// allocated per steady frame.
/// </summary>
[MemoryDiagnoser]
public class LockerGlideAndPreviewFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = LockerBenchGame.Start();
        var locker = UIEquipmentPanel._inst!;
        var carousel = locker.ScrollContril!;
        locker.EP_BtnBowClick(locker.BowGrid!.Transform.GetChild(6).Object);
        carousel.centerSpeed = 1e-6f;
        _host.Step(120);
        if (!carousel.IsCentering) throw new InvalidOperationException("the carousel is not gliding");
        if (RawImageFor3DBow._inst?.mShowEquipments.Count != 1) throw new InvalidOperationException("the preview shows no model");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public long LockerFrameWhileGlidingAndTurning()
    {
        _host.World.MakeCurrent();
        _host.Step();
        return _host.World.Clock.FrameCount;
    }
}

/// <summary>
/// The second opening of the locker from the main menu's Equipment tab: the pooled panel is
/// handed out again, re-files its 27 buttons, renews its carousel and, in the frame after,
/// selects the first bow and asks the preview for its model (goal: under a 60 Hz frame, 16.7 ms).
/// Each iteration starts on the mode choice, the locker closed by the Modes tab.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class LockerSecondOpeningBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = LockerBenchGame.Start();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void BackToModes()
    {
        _host.World.MakeCurrent();
        LockerBenchGame.Menu(_host)!.BtnClickModeChoose();
        _host.Step(10);
        if (UIEquipmentPanel._inst!.Object.ActiveInHierarchy) throw new InvalidOperationException("the locker did not close");
    }

    [Benchmark]
    public int SecondOpeningUntilTheFirstBowIsSelected()
    {
        var locker = UIEquipmentPanel._inst!;
        LockerBenchGame.Menu(_host)!.BtnClickEquipment();
        _host.Step(2);
        if (!locker.Object.ActiveInHierarchy || locker.NowClickBowBtn == null) throw new InvalidOperationException("the locker did not open from the pool");
        return locker.BtnBowList.Count;
    }
}
