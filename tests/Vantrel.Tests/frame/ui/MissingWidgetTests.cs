/*
 * Registers stripped-down templates under the tip dialog's prefab path, opens the dialog through
 * ShowTip, and reads the host's log to see which absent widgets were reported. Each test builds
 * its own MenuRig, so templates, pooled panels and log lines do not carry over between tests. A
 * template has to be registered before the first ShowTip, and simulated time has to pass after
 * each opening or click before the result is checked. The last test leaves the templates alone and
 * expects no such report from the lobby.
 */
using Vantrel.Engine.Platform;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Screens.Lobby.Menu;

namespace Vantrel.Tests.Frame.Ui;

/// <summary>A panel whose template lacks widgets, opened by the real game: each gap is told once, and the panel still works.</summary>
public sealed class MissingWidgetTests
{
    /// <summary>
    /// Three openings over two instances must still give five warnings in all, so the reporting has
    /// to be remembered beyond a single instance or opening.
    /// </summary>
    [Fact]
    public void Every_missing_widget_is_warned_once_naming_the_panel_and_the_widget()
    {
        using var rig = new MenuRig();
        // A tip dialog template with none of its captions or buttons.
        rig.World.Resources.Register("Prefabs/UI/pkUICommonTipPanel", (w, p) =>
        {
            var o = w.CreateObject("pkUICommonTipPanel", p);
            o.AddComponent<UiRect>();
            o.AddComponent<UICommonTipPanel>();
            return o;
        });
        // Drops what start-up logged, so the counts below cover just the dialog's openings.
        rig.Game.Host.LogLines.Clear();

        // Two at once (two instances), then one more from the pool.
        UIPVEShowMissionDataPanel.ShowTip("Tips", "Stage data is missing. Please try another level.");
        UIPVEShowMissionDataPanel.ShowTip("Tips", "Stage data is missing. Please try another level.");
        rig.StepSeconds(0.5f);
        // ToList takes a snapshot first, because each click closes a panel and so changes which
        // ones the filter would match.
        foreach (var tip in rig.Game.All<UICommonTipPanel>().Where(t => t.Object.ActiveInHierarchy).ToList()) tip.BtnClickOK();
        rig.StepSeconds(0.5f);
        UIPVEShowMissionDataPanel.ShowTip("Tips", "Stage data is missing. Please try another level.");
        rig.StepSeconds(0.5f);

        var warnings = rig.Game.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        foreach (var widget in new[] { "TopText", "Info", "BtnText", "SelfPanel", "BtnOK" })
            Assert.Single(warnings, w => w == $"UICommonTipPanel: the panel 'pkUICommonTipPanel' has no widget '{widget}'; it goes on without it.");
        // Together with the five single matches above, a total of five rules out a sixth warning
        // with other wording.
        Assert.Equal(5, warnings.Count(w => w.StartsWith("UICommonTipPanel:", StringComparison.Ordinal)));
        Assert.DoesNotContain(rig.Game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_widget_the_template_has_is_found_below_the_panel_and_the_gaps_do_not_stop_the_dialog()
    {
        using var rig = new MenuRig();
        // A tip dialog template with its message label two levels down and nothing else.
        rig.World.Resources.Register("Prefabs/UI/pkUICommonTipPanel", (w, p) =>
        {
            var o = w.CreateObject("pkUICommonTipPanel", p);
            o.AddComponent<UiRect>();
            var body = w.CreateObject("Body", o);
            body.AddComponent<UiRect>();
            var info = w.CreateObject("Info", body);
            info.AddComponent<UiRect>();
            info.AddComponent<Label>();
            // Added after Body and Info exist, so the label is already in place whenever the panel
            // looks for it.
            o.AddComponent<UICommonTipPanel>();
            return o;
        });
        rig.Game.Host.LogLines.Clear();

        UIPVEShowMissionDataPanel.ShowTip("Tips", "Stage data is missing. Please try another level.");
        rig.StepSeconds(0.5f);

        var tip = rig.Shown<UICommonTipPanel>();
        Assert.NotNull(tip);
        // Proves the field holds the very label at Body/Info, found although it is not a direct
        // child.
        Assert.Same(tip.Object.Transform.Find("Body/Info")!.Object.GetComponent<Label>(), tip.Info);
        Assert.Equal("Stage data is missing. Please try another level.", tip.Info!.Text);
        var warnings = rig.Game.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.DoesNotContain(warnings, w => w.Contains("'Info'", StringComparison.Ordinal));
        // Five widgets are looked for and Info is present, which leaves TopText, BtnText,
        // SelfPanel and BtnOK: 5 - 1 = 4.
        Assert.Equal(4, warnings.Count(w => w.StartsWith("UICommonTipPanel:", StringComparison.Ordinal)));

        // OK still closes the dialog, and the next one opens without a second warning.
        tip.BtnClickOK();
        rig.StepSeconds(0.5f);
        Assert.Null(rig.Shown<UICommonTipPanel>());
        UIPVEShowMissionDataPanel.ShowTip("Tips", "Stage data is missing. Please try another level.");
        rig.StepSeconds(0.5f);
        Assert.NotNull(rig.Shown<UICommonTipPanel>());
        // The log was not cleared since the first opening, so this total is cumulative: still 4
        // means the second opening added none.
        Assert.Equal(4, rig.Game.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("UICommonTipPanel:", StringComparison.Ordinal)));
        Assert.DoesNotContain(rig.Game.Host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_shipped_panels_of_the_lobby_have_every_widget_they_look_for()
    {
        using var rig = new MenuRig();
        rig.Tap(rig.Menu.Btn_ModeChoose!.Object);
        rig.StepSeconds(1f);
        // The log is not cleared here, so start-up is covered as well as the tap. Either half of
        // the warning's wording is enough to fail.
        Assert.DoesNotContain(rig.Game.Host.LogLines.Lines, l => l.Text.Contains("has no widget", StringComparison.Ordinal) || l.Text.Contains("it goes on without it", StringComparison.Ordinal));
    }
}
