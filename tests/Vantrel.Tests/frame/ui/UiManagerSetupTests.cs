/*
 * Checks the UI manager's surroundings rather than panel stacking: canvas scaling, the switch
 * between lobby and battle scenes, the busy overlay and touch hit tests. Each test builds its own
 * UiRig, whose constructor creates both canvases and steps one frame, so the manager is already
 * running when the first assertion is made. Panels must be registered as templates before they are
 * opened. What a panel's state is gets read from the UiObject record on its object.
 */
using System.Numerics;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using static Vantrel.Tests.Frame.UiRig;

namespace Vantrel.Tests.Frame;

public sealed class UiManagerSetupTests
{
    /// <summary>
    /// Width over height decides: 1080/1920 is 0.5625 and 600/1000 is 0.6, both matching the width
    /// (0), while 1536/2048 is 0.75 and matches the height (1).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(600, 1000, 0f)]
    public void BothCanvasesMatchTheWidthOnNarrowScreensAndTheHeightOnWideOnes(int width, int height, float match)
    {
        using var rig = new UiRig(width, height);
        Assert.Equal(match, rig.Ui.WidthCanvas!.GetComponent<Canvas>()!.MatchWidthOrHeight);
        Assert.Equal(match, rig.Ui.HeightCanvas!.GetComponent<Canvas>()!.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(EGameStateType.BattleResourceLoading, ESceneType.Battle, 2, 1)]
    [InlineData(EGameStateType.BattleDataInit, ESceneType.Battle, 0, 1)]
    [InlineData(EGameStateType.Lobby, ESceneType.Game, 2, 0)]
    [InlineData(EGameStateType.Gameing, ESceneType.Battle, 2, 1)]
    [InlineData(EGameStateType.LobbyFinish, ESceneType.Battle, 2, 1)]
    public void TheStateBroadcastSwitchesAndEmptiesTheUiScenes(EGameStateType state, ESceneType current, int lobbyOpen, int battleOpen)
    {
        using var rig = new UiRig();
        foreach (var name in new[] { "pkMenu", "pkTip", "pkHud" }) rig.Panel(name);
        var game = rig.World.CreateObject("GameMain").AddComponent<GameMain>();
        var lobby = new[] { rig.Open("pkMenu", UiType.Full), rig.Open("pkTip", UiType.Top) };
        // The battle scene has to be current before pkHud opens, since a panel is booked in the
        // scene current at that moment. The two panels opened earlier therefore count as lobby
        // panels.
        game.ChangeState(EGameStateType.BattleResourceLoading);
        Assert.Same(rig.Ui.BattleScene, rig.Ui.mCurSceenUI);
        var battle = new[] { rig.Open("pkHud", UiType.Full) };

        // BattleDataInit closes both lobby panels and Lobby closes the battle panel; the other
        // rows close nothing. The first row repeats the state already entered, which must leave
        // every panel open.
        game.ChangeState(state);

        Assert.Equal(current, rig.Ui.mCurSceenUI.mCurSceneType);
        Assert.Equal(lobbyOpen, lobby.Count(p => Record(p).IsOpen));
        Assert.Equal(battleOpen, battle.Count(p => Record(p).IsOpen));
        // A scene that is not current keeps its panels showing.
        if (lobbyOpen > 0) Assert.Equal(Vector3.One, lobby[0].Transform.LocalScale);
    }

    [Fact]
    public void TheBusyOverlayIsMadeOutsideThePoolAndStretchedOverItsCanvas()
    {
        using var rig = new UiRig();
        // The template starts centred, shifted by (30, 40) and 200 by 100 in size, so the full
        // anchors and zero offsets below can only come from GetUI stretching it.
        rig.Frame.Template("Prefabs/UI/pkUIWaitting", o => o.AddComponent<UiRect>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(30, 40), new Vector2(200, 100)));

        var overlay = rig.Ui.GetUI("Prefabs/UI/pkUIWaitting", UIMatchType.Width, UiType.Top)!;

        Assert.Same(rig.Ui.WidthCanvas, overlay.Parent);
        var rect = overlay.GetComponent<UiRect>()!;
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
        Assert.False(rig.Frame.Pool.TryGetEntry(overlay, out _));
        Assert.Null(overlay.GetComponent<UiObject>());
        Assert.Null(rig.Ui.GetUI("Prefabs/UI/pkNothing", UIMatchType.Height, UiType.Top));
        Assert.Equal(new[] { "ResourcesLoad Error, assetName:Prefabs/UI/pkNothing" }, rig.Frame.Errors);
    }

    [Fact]
    public void TouchesPassThroughAWidgetThatIgnoresThem()
    {
        using var rig = new UiRig(540, 960);
        var canvas = rig.Ui.WidthCanvas!;
        var button = rig.World.CreateObject("Button", canvas);
        button.AddComponent<Image>().Rect.Stretch();
        var glow = rig.World.CreateObject("Glow", canvas);
        glow.AddComponent<Image>().Rect.Stretch();
        rig.Frame.Step();
        var centre = new Vector2(270, 480);
        // Both images fill the canvas, so the one created later, Glow, lies on top and takes the
        // hit at the centre of the 540 by 960 screen.
        Assert.Same(glow, rig.World.Ui.HitTest(centre));

        glow.AddComponent<TouchIgnore>();
        rig.Frame.Step();

        Assert.Same(button, rig.World.Ui.HitTest(centre));
    }
}
