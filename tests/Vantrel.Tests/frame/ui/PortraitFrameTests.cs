using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Panels;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Frame;

/// <summary>
/// The portrait game in windows of every shape: the UI covers a centred portrait frame of the
/// window's full height (the whole window when it is 9:16 or narrower) at a scale that keeps the
/// 1080×1920 layout whole, cameras keep the frame's view in the middle, and the pop-ups a battle
/// opens outside the two canvases lie on the same frame.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class PortraitFrameTests
{
    // Window size; the frame's left edge, width and height in pixels; pixels per reference unit.
    public static readonly TheoryData<int, int, float, float, float> Shapes = new()
    {
        { 540, 960, 0, 540, 0.5f },
        { 360, 640, 0, 360, 1f / 3f },
        { 1080, 1920, 0, 1080, 1f },
        { 1280, 720, 437, 405, 0.375f },
        { 1920, 1080, 656, 608, 0.5625f },
        { 900, 600, 281, 338, 0.3125f },
        { 1536, 2048, 192, 1152, 1.0666667f },
        // Narrower than the phone: the whole window, matched on the width, a taller canvas.
        { 400, 960, 0, 400, 0.37037036f },
    };

    private static FrameTestGame Lobby(int width, int height)
    {
        var game = new FrameTestGame(passedTutorial: true, settings: new Dictionary<string, string> { ["ads.standIn.rewardSeconds"] = "1" });
        Resize(game, width, height);
        game.RunStartUp();
        game.StepSeconds(1f);
        return game;
    }

    private static void Resize(FrameTestGame game, int width, int height)
    {
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
    }

    private static void AssertNear(RectF expected, RectF actual, string what)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1f && MathF.Abs(expected.Y - actual.Y) < 1f
            && MathF.Abs(expected.Width - actual.Width) < 1f && MathF.Abs(expected.Height - actual.Height) < 1f,
            $"{what}: expected {expected}, got {actual}");
    }

    private static bool Inside(RectF frame, RectF r) =>
        r.X >= frame.X - 1 && r.Y >= frame.Y - 1 && r.XMax <= frame.XMax + 1 && r.YMax <= frame.YMax + 1;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Both_canvases_cover_the_portrait_frame_at_every_window_shape_and_follow_a_resize(int width, int height, float left, float frameWidth, float scale)
    {
        // Opened at the phone shape, then resized: the canvases follow the window.
        using var game = Lobby(540, 960);
        Resize(game, width, height);
        game.Step(2);

        var frame = new RectF(left, 0, frameWidth, height);
        AssertNear(frame, game.World.Screen.Frame, "frame");
        var ui = NewUIManager.Instance!;
        foreach (var canvas in new[] { ui.WidthCanvas!, ui.HeightCanvas! })
        {
            var c = canvas.GetComponent<Canvas>()!;
            Assert.Equal(scale, c.ScaleFactor, 3);
            Assert.True(c.CanvasSize.X >= 1079f, $"{canvas.Name} is {c.CanvasSize.X} units wide: the layout is cut off");
            AssertNear(frame, canvas.GetComponent<UiRect>()!.ScreenRect, canvas.Name);
        }
        // Every button of the lobby lies whole inside the frame.
        var menu = game.All<UIMainMenuPanelNew>().Single(m => m.Object.ActiveInHierarchy);
        foreach (var b in menu.Object.GetComponentsInChildren<Button>())
            Assert.True(Inside(frame, b.Rect.ScreenRect), $"{b.Object.Name} at {b.Rect.ScreenRect} is outside {frame}");
    }

    [Fact]
    public void A_camera_on_a_wide_window_keeps_the_portrait_view_in_the_middle_and_shows_more_at_the_sides()
    {
        using var game = Lobby(540, 960);
        var cam = game.World.CreateObject("Test Camera").AddComponent<Camera>();
        cam.UsesPhysicalLens = true;
        cam.GateFit = GateFit.Horizontal;
        cam.SensorSize = new Vector2(36, 24);
        cam.LensShift = new Vector2(0.05f, -0.1f);
        var portrait = cam.Window;
        float portraitFov = cam.EffectiveVerticalFov;

        Resize(game, 1920, 1080);
        var wide = cam.Window;
        Assert.Equal(portraitFov, cam.EffectiveVerticalFov, 3);
        Assert.Equal(portrait.Bottom, wide.Bottom, 5);
        Assert.Equal(portrait.Top, wide.Top, 5);
        Assert.Equal((portrait.Left + portrait.Right) / 2, (wide.Left + wide.Right) / 2, 5);
        Assert.Equal(portrait.Width * (1920f / 1080f) / (540f / 960f), wide.Width, 3);

        // A camera drawing into a texture keeps its own lens.
        cam.Target = new RenderTexture(400, 200);
        Assert.Equal(cam.WindowFor(2f).Width, cam.Window.Width);
        Assert.True(cam.EffectiveVerticalFov < portraitFov);
    }

    /// <summary>Out of arrows in an arrow-limit stage, Yes to the offer, the video closed at once.</summary>
    private static FrameTestGame ClosedVideoEarly(int width, int height)
    {
        var game = Lobby(width, height);
        game.PlayBattleUntil(EGameStateType.Gameing, ModelType.PveNormal);
        game.Go(EGameStateType.Resurrect);
        game.StepSeconds(2.7f);
        var offer = game.All<UISupplePanel>().Single(p => p.Object.ActiveInHierarchy);
        game.Host.Tap(offer.BtnWV!.GetComponent<UiRect>()!.ScreenRect.Center);
        Assert.True(game.Host.StepUntil(() => HouseAdSdk.Existing?.ShownPanel != null, 600), "no ad was shown");
        game.StepSeconds(0.5f);
        game.Host.Tap(HouseAdSdk.Existing!.ShownPanel!.CloseButton.Rect.ScreenRect.Center);
        game.StepSeconds(0.5f);
        return game;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void The_failure_tip_after_an_early_closed_video_sits_in_the_frame_and_its_OK_closes_it(int width, int height)
    {
        using var game = ClosedVideoEarly(width, height);
        var tip = game.All<UICommonTipPanel>().Single(p => p.Object.ActiveInHierarchy);
        var frame = game.World.Screen.Frame;
        AssertNear(frame, tip.Object.GetComponent<UiRect>()!.ScreenRect, "the tip's cover");
        var body = tip.SelfPanel!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(Inside(frame, body), $"the tip's body {body} leaves the frame {frame}");
        Assert.InRange(body.Width / frame.Width, 0.7f, 0.9f);
        var ok = tip.BtnOK!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(game.World.Ui.HitTest(ok.Center)?.Transform.IsChildOf(tip.BtnOK.Transform), "something covers the tip's OK");
        Assert.Equal(EGameStateType.GameOver, game.Current);

        game.Host.Tap(ok.Center);
        game.StepSeconds(0.5f);
        Assert.DoesNotContain(game.All<UICommonTipPanel>(), p => p.Object.ActiveInHierarchy);
    }

    /// <summary>The pop-ups a battle opens, under the UI manager itself (outside both canvases) and on a canvas.</summary>
    public static readonly TheoryData<string> BattlePopups = new()
    {
        CommonPanels.CommonTip, CommonPanels.HelpAlert, CommonPanels.Flash, "pkUISupplyPanel", UIPVEBase.PauseAsset,
        UIPVEBase.ScoreAsset, "pkUINoLivePanel", "pkUILevelUpPanel",
    };

    [Theory]
    [MemberData(nameof(BattlePopups))]
    public void Every_pop_up_of_a_battle_covers_the_frame_wherever_it_is_opened(string asset)
    {
        using var game = Lobby(1280, 720);
        game.PlayBattleUntil(EGameStateType.Gameing, ModelType.PveNormal);
        var ui = NewUIManager.Instance!;
        var frame = game.World.Screen.Frame;
        foreach (var (parent, kind) in new[] { (ui.Object, UiType.Top), (ui.WidthCanvas!, UiType.Top), (ui.HeightCanvas!, UiType.Top), (ui.Object, UiType.Cell) })
        {
            Vantrel.Engine.Scene.SceneObject? opened = null;
            ui.AddUI(asset, parent, kind, (o, _) => opened = o);
            game.Step(2);
            Assert.True(opened != null, asset + " did not open");
            AssertNear(frame, opened!.GetComponent<UiRect>()!.ScreenRect, $"{asset} under {parent.Name} as {kind}");
            ui.RemoveUI(opened);
            game.Step(2);
        }
    }
}
