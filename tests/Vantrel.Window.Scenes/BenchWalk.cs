using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using static Vantrel.Window.Scenes.GameReads;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The benchmark's walk with the X server's mouse: the main menu, the Classic map, level 1's
/// briefing and battle, a shot held at full draw and let go, its flight and hit, the other
/// arrows, the refused continue offer, the result and the lobby again. Then, when asked, more
/// battles in a row straight from the lobby (one shot each, then leave), with the resident
/// memory after each.
/// </summary>
internal sealed class BenchWalk
{
    private readonly WindowHost _host;
    private readonly BenchLoop _loop;
    private readonly int _battles;
    private readonly bool _lobbyOnly;
    private readonly XPointer _mouse;
    private bool _holding;

    public BenchWalk(WindowHost host, BenchLoop loop, int battles, bool lobbyOnly = false)
    {
        _host = host; _loop = loop; _battles = battles; _lobbyOnly = lobbyOnly;
        _mouse = new XPointer(host);
    }

    public readonly List<string> Lines = new();
    public string? Failure;

    /// <summary>One step of the script: wait for a state or some time, or measure the screen on now.</summary>
    public sealed class Wait
    {
        public Func<bool>? Until;
        public float Seconds, Limit = 30f;
        public string What = "";
        public string? Measure;
        public bool Paced;
        public XPointer? Mouse;

        /// <summary>True once the wait is over; fails the walk when its state never comes.</summary>
        public bool Done(ref float waited, float dt)
        {
            if (Mouse is { Busy: true }) return false;
            waited += dt;
            if (Seconds > 0f && waited < Seconds) return false;
            if (Until != null && !Until()) { if (waited > Limit) throw new TimeoutException("no " + What); return false; }
            return true;
        }
    }

    // BENCH_SHOTS=<folder>: the lobby and the first battle the first frame they answer and a little later (to see
    // nothing comes late), and the map before the battles and after each one (to see rested pictures come back).
    private static readonly string? s_shots = Environment.GetEnvironmentVariable("BENCH_SHOTS");

    private void Shot(string name)
    {
        if (string.IsNullOrEmpty(s_shots)) return;
        Directory.CreateDirectory(s_shots);
        _host.Window.RequestScreenshot(Path.Combine(s_shots, name + ".png"));
    }

    private Wait Until(Func<bool> done, float limit, string what) => new() { Until = done, Limit = limit, What = what, Mouse = _mouse };
    private Wait For(float seconds) => new() { Seconds = seconds, Mouse = _mouse };
    private static Wait Measure(string screen, bool paced = false) => new() { Measure = screen, Paced = paced };

    public IEnumerable<Wait> Script()
    {
        var steps = Walk().GetEnumerator();
        while (true)
        {
            bool more;
            try { more = steps.MoveNext(); }
            catch (Exception e) { Failure = e.Message + " (in state " + GameMain.Instance?.CurGameStateType + ")"; yield break; }
            if (!more) yield break;
            yield return steps.Current;
        }
    }

    private IEnumerable<Wait> Walk()
    {
        _loop.Where = "the lobby";
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Shown<UIModeChoosePanel>() != null, 60, "lobby");
        if (Vantrel.Engine.Platform.StartupTrace.IsOn)
            Vantrel.Engine.Platform.StartupTrace.Mark(string.Format(CultureInfo.InvariantCulture, "lobby interactive; collections {0}/{1}/{2}, paused {3:0} ms, {4} MB allocated",
                GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration().TotalMilliseconds, GC.GetTotalAllocatedBytes() >> 20));
        Lines.Add(string.Format(CultureInfo.InvariantCulture, "to the lobby, interactive: {0:0} ms from the process's start",
            (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds));
        Shot("lobby-first");
        if (_lobbyOnly) yield break;
        if (!_mouse.FindWindow()) throw new InvalidOperationException("no window found for xdotool");
        yield return For(2f);
        Shot("lobby");
        yield return Measure("main menu");
        yield return Measure("main menu at 60 fps", paced: true);

        _loop.Where = "opening the map";
        var modes = Shown<UIModeChoosePanel>()!;
        _mouse.Press(Centre(modes.PVE_Arena));
        _holding = true;
        yield return For(0.2f);
        _mouse.Release();
        _holding = false;
        yield return Until(() => Point(1) != null, 10, "Classic map");
        _loop.Where = "the map";
        yield return For(2f);
        Shot("map-first");
        yield return Measure("map");

        _loop.Where = "the briefing";
        _mouse.Click(Centre(Point(1)!.Object));
        yield return Until(() => UIPVEShowMissionDataPanel.Instance is { IsShow: true }, 5, "level 1 briefing");
        yield return For(1f);
        _mouse.Click(Centre(UIPVEShowMissionDataPanel.Instance!.BtnPlay?.Object));
        _loop.Where = "loading the battle";
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing && Ready, 40, "level 1 in play");
        Shot("battle-first");
        _loop.Where = "the battle";
        yield return For(1f);
        Shot("battle");
        yield return Measure("battle idle");

        _loop.Where = "drawing the bow";
        _mouse.Press(Ground);
        _holding = true;
        yield return Until(() => Shooter?.CurArmAnimator?.IsFullDraw == true, 5, "full draw");
        yield return For(0.8f);
        _loop.Where = "aiming";
        yield return Measure("battle aiming");
        int used = Used;
        _mouse.Release();
        _holding = false;
        yield return Until(() => Mode?.ArrowCamera?.IsOn == true || Used > used, 3, "the arrow away");
        // The flight stepped at a tenth of real time, so it spans the measured frames.
        _loop.Where = "the first flight";
        _loop.FixedDelta = 1f / 600f;
        yield return Measure("battle in flight");
        _loop.FixedDelta = null;
        _loop.Where = "the first hit";
        yield return Until(() => Used > used, 8, "the arrow to land");
        yield return Until(() => Ready || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 10, "the bow back after the shot");

        _loop.Where = "the other arrows";
        while (Shown<UISupplePanel>() == null && Shown<UIPVEResultPanelNew>() == null)
        {
            foreach (var w in QuickShot()) yield return w;
        }
        if (Shown<UISupplePanel>() is { } offer)
        {
            yield return For(1f);
            _mouse.Click(Centre(offer.BtnClose));
        }
        _loop.Where = "the result";
        yield return Until(() => Shown<UIPVEResultPanelNew>() != null, 15, "result");
        var result = Shown<UIPVEResultPanelNew>()!;
        yield return For(3.8f);
        var menu = result.Btn_FailMenu is { } f && f.Object.ActiveInHierarchy ? f : result.Btn_Next;
        _mouse.Click(Centre(menu?.Object));
        _loop.Where = "back to the lobby";
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish, 20, "lobby after the result");
        yield return For(1.5f);
        Lines.Add(_loop.SlowestLine().Replace("over the whole walk", "over the walk (lobby, map, battle, hit, result, lobby)", StringComparison.Ordinal));

        for (int b = 1; b <= _battles; b++)
        {
            _loop.Where = "battle " + b;
            var data = StageDataManager.Instance?.LoadStageData("1001", null) ?? throw new InvalidOperationException("no stage 1001");
            GameDataCenter.Instance!.CurStageID = 1001;
            GameDataCenter.Instance.CurStageData = data;
            GameMain.Instance!.ChangeState(EGameStateType.BattleResourceLoading);
            yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing && Ready, 40, "battle " + b + " in play");
            foreach (var w in QuickShot()) yield return w;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var glyphs = _host.Renderer.Glyphs;
            Lines.Add(string.Format(CultureInfo.InvariantCulture, "battle {0,2}: resident {1,4} MB ({2}), managed heap {3,4} MB, glyph pages {4} ({5} glyphs, {6} restarts)", b,
                Process.GetCurrentProcess().WorkingSet64 >> 20, ResidentSplit(), GC.GetTotalMemory(false) >> 20, glyphs.PageCount, glyphs.GlyphCount, glyphs.Resets));
            if (b == _battles) Lines.AddRange(BenchMemory.Report(_host));
            // Left as the pause menu leaves: the settlement, then the result's menu button.
            BattleManager.Instance?.UIExitGame();
            // Every few battles a full-screen house ad comes first: closed once its close button is in.
            yield return Until(() => Shown<UIPVEResultPanelNew>() != null || HouseAdSdk.Existing?.ShownPanel is { CloseButton.Object.ActiveInHierarchy: true }, 30, "result of battle " + b);
            if (HouseAdSdk.Existing?.ShownPanel is { } ad)
            {
                _mouse.Click(Centre(ad.CloseButton.Object));
                yield return Until(() => Shown<UIPVEResultPanelNew>() != null, 20, "result of battle " + b + " after the ad");
            }
            var r = Shown<UIPVEResultPanelNew>()!;
            // Its buttons answer once they are in, a few seconds after it opens.
            yield return For(3.8f);
            // A click that lands while a button still pops in is lost: it is given again until the lobby comes.
            for (int tries = 0; tries < 5 && GameMain.Instance?.CurGameStateType != EGameStateType.LobbyFinish; tries++)
            {
                // A tip (a reward or a notice) may stand over the result: it is closed first.
                if (Shown<UICommonTipPanel>() is { BtnOK: { } ok })
                {
                    World.Current?.Log.Info("bench: " + (Shown<UICommonTipPanel>()?.Info?.Text ?? "a tip") + " is closed");
                    _mouse.Click(Centre(ok));
                }
                else if (Shown<UIPVEResultPanelNew>() is { } shown)
                    _mouse.Click(Centre((shown.Btn_FailMenu is { } fm && fm.Object.ActiveInHierarchy ? fm : shown.Btn_Next is { } nx && nx.Object.ActiveInHierarchy ? nx : shown.Btn_SuccessMenu)?.Object));
                yield return For(4f);
            }
            yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish, 20, "lobby after battle " + b + " (shown: " + ShownPanels() + ")");
            yield return For(0.5f);
            Shot("map-after-battle-" + b);
            if (!string.IsNullOrEmpty(s_shots)) yield return For(0.2f);
        }
    }

    /// <summary>A shot without aiming: press, full draw, let go, wait for the bow or the battle's end.</summary>
    private IEnumerable<Wait> QuickShot()
    {
        yield return Until(() => Ready || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 10, "bow ready");
        if (!Ready) yield break;
        int used = Used;
        _mouse.Press(Ground);
        _holding = true;
        yield return Until(() => Shooter?.CurArmAnimator?.IsFullDraw == true, 5, "full draw");
        yield return For(0.3f);
        _mouse.Release();
        _holding = false;
        yield return Until(() => Used > used || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 10, "the arrow to land");
        yield return Until(() => Ready || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 10, "the bow back");
    }

    /// <summary>The names of the panels shown now, for a walk that lost its way.</summary>
    private string ShownPanels()
    {
        var names = new List<string>();
        foreach (var c in GameReads.All<UIBase>(_host.World)) if (c.Object.ActiveInHierarchy) names.Add(c.Object.Name);
        return string.Join(", ", names);
    }

    /// <summary>The resident set by kind: private memory, mapped files (the drivers' code among them) and shared memory.</summary>
    private static string ResidentSplit()
    {
        try
        {
            var kb = new Dictionary<string, long>();
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                var parts = line.Split(':', 2);
                if (parts.Length == 2 && parts[0].StartsWith("Rss", StringComparison.Ordinal))
                    kb[parts[0]] = long.Parse(parts[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
            return string.Format(CultureInfo.InvariantCulture, "private {0} MB, files {1} MB, shared {2} MB",
                kb.GetValueOrDefault("RssAnon") >> 10, kb.GetValueOrDefault("RssFile") >> 10, kb.GetValueOrDefault("RssShmem") >> 10);
        }
        catch (IOException) { return "no split"; }
    }

    public void Finish() => _mouse.Finish(release: _holding);

    private Vector2 Ground => new(_host.Screen.Width / 2f, _host.Screen.Height * 0.4f);
    private UIPVEMapPointNew? Point(int level) => MapPoint(_host.World, level);
    private T? Shown<T>() where T : Component => GameReads.Shown<T>(_host.World);
}
