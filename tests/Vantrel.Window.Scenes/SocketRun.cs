using Vantrel.Content.Net;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Net;
using Vantrel.Platform;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The socket test scene in the real window, its buttons pressed with the X server's mouse:
/// login twice (the second carries the id the first reply gave), then every match request in
/// the panel's order, each after the answer to the one before has been logged. The server is
/// the caller's (its port comes in through the settings' environment variables); the report
/// lists every log line and the screenshots.
/// </summary>
public static class SocketRun
{
    public static int Run(string folder, string? reportPath)
    {
        Directory.CreateDirectory(folder);
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var settings = Settings.Load(log: log);
        var host = GameWindow.OpenScene(new WindowHost(new WindowHostOptions
        {
            Window = new WindowOptions { VSync = false, TargetFrameRate = 60 },
            Settings = settings,
            // A first run: no stored player id.
            Preferences = new MemoryPreferenceStore(),
            Log = log,
        }), SocketTestScene.Name);
        return ScriptedWindowDriver.Play<SocketDriver>(host, folder, reportPath, _ => "done", d => d.Lines = lines);
    }
}

internal sealed class SocketDriver : ScriptedWindowDriver
{
    public MemoryLogSink Lines = null!;
    private readonly List<string> _clicked = new();

    protected override string RunName => "socket";

    private bool Logged(string text) => Lines.Lines.Any(l => l.Text == text);
    private bool LoggedStart(string text) => Lines.Lines.Any(l => l.Text.StartsWith(text, StringComparison.Ordinal));

    protected override IEnumerable<Wait> Script()
    {
        if (!Mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }
        yield return (() => GameNetLogic.Instance?.CurState == GameNetLogic.NetType.Run && World.Clock.FrameCount > 30, "connection");
        yield return Frames(20);
        Shot("socket-connected");
        yield return (() => true, "");

        Click(nameof(TestSocketUI.BtLogin));
        yield return (() => Logged("playerID:5   IsState:True "), "the login reply");
        Click(nameof(TestSocketUI.BtLogin));
        yield return (() => Lines.Lines.Count(l => l.Text == "playerID:5   IsState:True ") == 2, "the second login reply");
        Click(nameof(TestSocketUI.BtMatching));
        yield return (() => LoggedStart("   玩家装备信息："), "the matching push");
        Click(nameof(TestSocketUI.BtCancelMatching));
        yield return (() => LoggedStart("下发<取消匹配>"), "the cancel reply");
        Click(nameof(TestSocketUI.BtDice));
        yield return (() => LoggedStart("[自己]   提交<玩家骰子数>："), "the dice line");
        Click(nameof(TestSocketUI.BtDrawBow));
        yield return (() => LoggedStart("【敌人】下发<玩家拉弓>"), "the draw replies");
        Click(nameof(TestSocketUI.BtShoot));
        yield return (() => LoggedStart("【自己】下发<射击>"), "the shoot reply");
        Click(nameof(TestSocketUI.BtHit));
        yield return (() => LoggedStart("       回合数：3"), "the game-over push");
        Shot("socket-after-requests");
        yield return Frames(5);
    }

    private void Click(string button)
    {
        var widget = World.FindObject(button)?.GetComponent<UiRect>();
        if (widget == null) { Fail("no button " + button); return; }
        _clicked.Add(button);
        Mouse.Click(widget.ScreenRect.Center);
    }

    public override void Finish(bool release = false)
    {
        base.Finish(release);
        Report["clicked"] = _clicked.ToArray();
        Report["lines"] = Lines.Lines.Select(l => l.Text).ToArray();
    }
}
