using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Frame;
using Vantrel.Platform;
using Vantrel.Screens.Lobby;

namespace Vantrel.MapPreview;

/// <summary>
/// Shows the campaign road's screens in the real window, with a player who has passed the
/// first levels, to look at them and to save screenshots:
///   dotnet run --project tools/MapPreview -- VIEW [--screenshot out.png] [--frames N] [--width W --height H] [--level N]
/// VIEW is one of: map, adventure, briefing, adventure-briefing, result, failed (the briefings
/// are of the furthest level). --level makes N the furthest level
/// reached (the levels below it passed), so the map opens at that level's page.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!ToolCommandLine.TryParse(args, "map", out var cmd, out int refused, screenshotFrames: 300, values: ["--width", "--height", "--level"],
            about: "Shows the campaign road's screens in the real window.")) return refused;
        int width = cmd.Int("--width", 540), height = cmd.Int("--height", 960);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveKeys.IsPassTutorialPVE, "true");
        prefs.SetInt(SaveKeys.PlayerMoney, 1250);
        using var host = GameWindow.Open(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60, Width = width, Height = height },
            Settings = Settings.Load(log: new Logger()),
            Preferences = prefs,
            MaxFrames = cmd.Frames,
            ScreenshotPath = cmd.Screenshot,
        }));
        if (host == null) return 3;
        var driver = GameWindow.AddDriver<PreviewDriver>(host, "MapPreviewDriver");
        driver.View = cmd.View;
        driver.Level = cmd.Int("--level", cmd.View.EndsWith("briefing", StringComparison.Ordinal) ? 6 : 7);
        return host.Run();
    }
}

/// <summary>Waits for the lobby, gives the player some progress and opens the chosen screen.</summary>
public sealed class PreviewDriver : Component
{
    public string View = "map";
    /// <summary>The furthest level reached.</summary>
    public int Level = 7;
    private bool _done;

    protected override void OnTick()
    {
        if (_done || GameMain.Instance?.CurGameStateType != EGameStateType.LobbyFinish) return;
        _done = true;
        var save = SaveManager.inst!;
        int[] stars = { 3, 3, 2, 3, 1, 2 };
        for (int level = 1; level <= Level; level++)
        {
            int earned = level == Level ? 0 : stars[(level - 1) % stars.Length];
            save.ChallengeMissionDataChange(level, earned);
            save.ChallengeAdventureMissionDataChange(level, earned);
        }
        var ui = NewUIManager.Instance!;
        if (View is "result" or "failed") { OpenResult(ui, View == "result"); return; }
        var mode = View is "adventure" or "adventure-briefing" ? NowPveNewMode.Adventure : NowPveNewMode.Arena;
        ui.AddUI("pkUIPVEArenaChallengePanel", UIMatchType.Height, UiType.Full, (o, _) =>
        {
            o.GetComponent<UIPVEChallengePanel>()!.Init(mode, MapState.First, 0, 0, false);
            if (View is "briefing" or "adventure-briefing") CallLater(nameof(OpenBriefing), 0.5f);
        });
    }

    public void OpenBriefing()
    {
        foreach (var p in World.Roots.SelectMany(r => r.GetComponentsInChildren<UIPVEMapPointNew>()))
            if (p.LevelID == Level && p.Object.ActiveInHierarchy) { p.BtnClick(); return; }
    }

    private static void OpenResult(NewUIManager ui, bool success)
    {
        var data = GameDataCenter.Instance!;
        data.CurStageID = 1006;
        data.CurStageData = StageDataManager.Instance!.LoadStageData("1006", null);
        var stage = data.CurStageData!;
        int total = success ? stage.NeedScore2 + 3 : stage.NeedScore1 - 7;
        ui.AddUI("pkUIPVEResultPanel", UIMatchType.Width, UiType.Full, (o, _) =>
            o.GetComponent<UIPVEResultPanelNew>()!.Init(new PB_pveNormalData { mCurRingTotal = total }));
    }
}
