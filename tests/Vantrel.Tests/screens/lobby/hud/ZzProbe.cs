/*
 * Drives a whole game from start-up into a battle, forces the resurrect state, taps the offer's
 * button and closes the ad that follows. On the way it writes the layout of the offer and of the
 * tip shown after the ad to the test output, to be read by eye. It asserts outright only that an
 * ad appeared, but Single also fails the run unless exactly one matching panel is active.
 */
using Vantrel.Battle;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Frame;
using Xunit.Abstractions;

namespace Vantrel.Tests.Screens.Lobby.Hud;

[Collection(BattleCollection.Name)]
public sealed class ZzProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var game = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string> { ["ads.standIn.rewardSeconds"] = "1" });
        game.RunStartUp();
        game.StepSeconds(2f);
        game.PlayBattleUntil(EGameStateType.Gameing, ModelType.PveNormal);
        game.Go(EGameStateType.Resurrect);
        game.StepSeconds(2.7f);
        var offer = game.All<UISupplePanel>().Single(p => p.Object.ActiveInHierarchy);
        Dump(offer.Object);
        game.Host.Tap(offer.BtnWV!.GetComponent<UiRect>()!.ScreenRect.Center);
        game.Step();
        Assert.True(game.Host.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 600), "no ad was shown");
        var panel = HouseAdSdk.Existing!.ShownPanel!;
        game.StepSeconds(0.5f);
        game.Host.Tap(panel.CloseButton.Rect.ScreenRect.Center);
        game.StepSeconds(1f);
        var tip = game.All<UICommonTipPanel>().Single(p => p.Object.ActiveInHierarchy);
        Dump(tip.Object);
        o.WriteLine("state " + game.Current);
    }

    private void Dump(SceneObject obj)
    {
        // Climbs from the object to the root, so a scale or canvas on an ancestor that distorts
        // the rectangle shows up. Below the object, just its direct children are listed.
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var r = t.Object.GetComponent<UiRect>();
            var c = t.Object.GetComponent<Canvas>();
            o.WriteLine($"{t.Object.Name} scale={t.LocalScale} pos={t.Position} rect={r?.ScreenRect} canvas={(c == null ? "-" : $"root={c.IsRoot} sf={c.ScaleFactor} m={c.MatchWidthOrHeight} size={c.CanvasSize}")}");
        }
        foreach (var child in obj.Transform.Children) { var r = child.Object.GetComponent<UiRect>(); o.WriteLine($"  child {child.Object.Name} {r?.ScreenRect} scale={child.LocalScale}"); }
    }
}
