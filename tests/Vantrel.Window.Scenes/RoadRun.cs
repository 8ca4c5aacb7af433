using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Storage;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Platform.Ads;
using Vantrel.Screens.Lobby;
using static Vantrel.Window.Scenes.GameReads;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The campaign road in the real window, played with the X server's mouse: the lobby, the
/// mode choice, the Classic map, level 1's briefing, the battle with real shots (press, draw,
/// drag the sight, let go), pause and resume, out of arrows, the continue offer by video, the
/// level-up its experience brings, the result, then Next, level 2 and the out-of-lives panel.
/// A screenshot of each of those screens goes to the out folder; the report lists them with
/// what happened on the way.
/// </summary>
public static class RoadRun
{
    /// <summary>The screens in the order the road meets them.</summary>
    public static readonly string[] Screens =
    {
        "01-main-menu", "02-mode-choice", "03-map", "04-briefing", "05-battle-hud", "06-pause",
        "07-continue-offer", "08-level-up", "09-result", "10-out-of-lives",
    };

    public static int Run(string folder, string? reportPath)
    {
        var host = ScriptedWindowDriver.OpenGame(folder, Screens, Save(), settings =>
        {
            // A short house video and quick ad loading: the road waits on them twice.
            settings.Set("ads.standIn.rewardSeconds", "1");
            settings.Set("ads.standIn.loadDelay", "0.2");
        });
        return ScriptedWindowDriver.Play<RoadDriver>(host, folder, reportPath, _ => Screens.Length + " screens in " + folder);
    }

    /// <summary>
    /// A player past the first-shot tutorial with one life left and a few points short of level
    /// 3, where the Adventure campaign opens: level 1 spends the life, its pass brings the
    /// level-up, and level 2 finds no life.
    /// </summary>
    private static MemoryPreferenceStore Save()
    {
        var save = new MemoryPreferenceStore();
        save.SetString("IsPassTutorialPVE", "true");
        save.SetString("PlayerName", "Robin Archer");
        save.SetInt("PlayerMoney", 1_250);
        save.SetInt("PlayerDiamond", 12);
        save.SetInt("Face", 3);
        save.SetInt("PlayerLevel", 2);
        save.SetInt("PlayerNowEXP", 80);
        save.SetInt("NowHP", 1);
        save.SetString("HPRecoveTime", SaveDate.Format(DateTime.Now.AddMinutes(-1)));
        // Already seen today: the daily sign-in does not open over the road's first screen.
        save.SetString("GameFirstToday", SaveDate.Format(DateTime.Now));
        return save;
    }
}

/// <summary>Walks the road as a script of waits (see <see cref="ScriptedWindowDriver"/>).</summary>
internal sealed class RoadDriver : ScriptedWindowDriver
{
    private readonly List<int> _rings = new();

    protected override string RunName => "road";
    protected override float RunLimit => 240f;
    protected override string Where => " in state " + GameMain.Instance?.CurGameStateType;

    protected override IEnumerable<Wait> Script()
    {
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Shown<UIModeChoosePanel>() != null && World.Clock.FrameCount > 60, 60, "lobby");
        if (!Mouse.FindWindow()) { Fail("no window found for xdotool"); yield break; }
        // The banner comes up a few seconds after start: every screen of the lobby shows it.
        yield return Until(() => HouseAdSdk.Existing?.IsBannerShowing == true, 10, "banner");
        yield return For(1.5f);
        Shot("01-main-menu");
        yield return For(0.3f);

        // The Classic card held down under the pointer, then let go: the map opens.
        var modes = Shown<UIModeChoosePanel>()!;
        Mouse.Press(Centre(modes.PVE_Arena));
        Holding = true;
        yield return For(0.25f);
        Shot("02-mode-choice");
        var card = modes.PVE_Arena!.GetComponent<UiRect>()!.ScreenRect;
        Report["pressedCard"] = new[] { card.X, card.Y, card.Width, card.Height };
        Report["cardPressed"] = modes.PVE_Arena.GetComponent<Button>()?.IsPressed;
        yield return For(0.1f);
        Mouse.Release();
        Holding = false;
        yield return Until(() => Point(1) != null, 10, "Classic map");
        yield return For(2f);
        Shot("03-map");
        yield return For(0.2f);

        Mouse.Click(Centre(Point(1)!.Object));
        yield return Until(() => UIPVEShowMissionDataPanel.Instance is { IsShow: true }, 5, "level 1 briefing");
        yield return For(1f);
        Shot("04-briefing");
        yield return For(0.2f);
        Report["livesBeforePlay"] = Player?.NowHP;
        Mouse.Click(Centre(UIPVEShowMissionDataPanel.Instance!.BtnPlay));
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing && BattleManager.Instance?.CurModel is ModelPveNormal && Ready, 40, "level 1 in play");
        Report["livesInPlay"] = Player?.NowHP;
        yield return For(0.8f);

        // A real shot onto the face; the HUD once the bow is back, with the hit counted.
        foreach (var w in Shoot(Vector2.Zero)) yield return w;
        yield return For(0.5f);
        Shot("05-battle-hud");
        yield return For(0.2f);

        var hud = Shown<UIPVEArrowLimitFightPanel>();
        if (hud == null) { Fail("no arrow-limit HUD"); yield break; }
        Mouse.Click(Centre(hud.BtnReturnMenu));
        yield return Until(() => Shown<UIPausePanel>() != null, 3, "pause");
        yield return For(0.6f);
        Shot("06-pause");
        yield return For(0.2f);
        Mouse.Click(Centre(Shown<UIPausePanel>()!.Btn_Resume));
        yield return Until(() => Shown<UIPausePanel>() == null && Ready, 5, "play again after Resume");
        yield return For(0.5f);

        // Tens up to just under the stage's pass score, the other arrows wide: out of arrows under it.
        var stage = GameDataCenter.Instance?.CurStageData;
        int tens = Math.Clamp(((stage?.NeedScore1 ?? 41) - 1) / 10, 1, 4), arrows = stage?.Condition ?? 5;
        for (int i = 1; i < tens; i++) foreach (var w in Shoot(Vector2.Zero)) yield return w;
        for (int i = tens; i < arrows; i++) foreach (var w in Shoot(new Vector2(Host.Screen.Width * 0.3f, 0f))) yield return w;
        yield return Until(() => Shown<UISupplePanel>() != null, 10, "continue offer");
        yield return For(1.2f);
        Shot("07-continue-offer");
        yield return For(0.2f);

        // The video: the house ad plays its second and is closed; the two arrows it gives pass the stage.
        Mouse.Click(Centre(Shown<UISupplePanel>()!.BtnWV));
        yield return Until(() => HouseAdSdk.Existing?.ShownPanel != null, 10, "rewarded video");
        yield return For(1.4f);
        Mouse.Click(Centre(HouseAdSdk.Existing!.ShownPanel!.CloseButton));
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.Gameing && Ready, 10, "play after the video");
        Report["continued"] = true;
        for (int i = 0; i < 2 && Shown<UIPVEResultPanelNew>() == null; i++)
            foreach (var w in Shoot(Vector2.Zero)) yield return w;
        yield return Until(() => Shown<UIPVEResultPanelNew>() != null, 15, "result");
        var result = Shown<UIPVEResultPanelNew>()!;

        // The stage's experience fills the bar past level 2: the Adventure campaign is announced.
        yield return Until(() => Shown<UILevelUpPanel>() is { IsShow: true }, 8, "level-up pop-up");
        yield return For(0.8f);
        Shot("08-level-up");
        Report["levelAfter"] = Player?.GetPlayerLevel();
        yield return For(0.2f);
        Mouse.Click(Centre(Shown<UILevelUpPanel>()!.BtnPlay));
        yield return Until(() => Shown<UILevelUpPanel>() == null, 3, "the level-up pop-up closed");
        // Next and MENU come in last, three seconds after the result opened.
        yield return Until(() => result.Btn_Next != null && result.Btn_Next.Object.Transform.LocalScale.X >= 0.69f, 8, "Next button");
        yield return For(0.5f);
        Shot("09-result");
        Report["stars"] = result.starCount;
        Report["rings"] = _rings.ToArray();
        yield return For(0.2f);

        // Next: back on the map, level 2 open; its Play finds no life left.
        Mouse.Click(Centre(result.Btn_Next));
        yield return Until(() => GameMain.Instance?.CurGameStateType == EGameStateType.LobbyFinish && Point(2) != null, 20, "map after Next");
        yield return For(2f);
        Mouse.Click(Centre(Point(2)!.Object));
        yield return Until(() => UIPVEShowMissionDataPanel.Instance is { IsShow: true }, 5, "level 2 briefing");
        yield return For(0.8f);
        Mouse.Click(Centre(UIPVEShowMissionDataPanel.Instance!.BtnPlay));
        yield return Until(() => Shown<UINoLifePanelNew>() != null, 5, "out-of-lives panel");
        yield return For(1f);
        Shot("10-out-of-lives");
        Report["livesAtEnd"] = Player?.NowHP;
        yield return For(0.3f);
    }

    /// <summary>
    /// One shot with the held mouse: press on open ground, hold to the full draw, drag until the
    /// aim (wind included) rests <paramref name="offset"/> screen pixels from the face, let go.
    /// Returns when the arrow has landed and the bow is back, or the battle moved on.
    /// </summary>
    private IEnumerable<Wait> Shoot(Vector2 offset)
    {
        yield return Until(() => Ready, 10, "bow ready");
        yield return For(0.3f);
        int used = Used;
        Mouse.Press(new Vector2(Host.Screen.Width / 2f, Host.Screen.Height * 0.4f));
        Holding = true;
        yield return Until(() => Shooter?.CurArmAnimator?.IsFullDraw == true, 5, "full draw");
        yield return For(0.6f);
        float aiming = 0f;
        while (true)
        {
            aiming += World.Clock.UnscaledDeltaTime;
            var mode = Mode;
            var shooter = Shooter;
            if (mode == null || shooter == null) break;
            var weapon = mode.BattleCamera?.mPlayerCamera;
            if (weapon == null) break;
            var screen = new Vector2(World.Screen.Width, World.Screen.Height);
            var error = AimError(mode, shooter) + offset;
            var velocity = weapon.mMoveValue;
            bool still = velocity.Length() * screen.X * (1f / 60f) < 0.3f;
            if ((error.Length() < 1.5f && still) || aiming > 6f) break;
            var wanted = error.Length() < 1.5f ? Vector2.Zero : -2f * error / screen;
            float speed = BattleConfig.Instance!.mTouchMoveSpeed;
            // The game measures the drag in reference pixels; the mouse moves in the window's.
            var drag = TouchTools.ToWindowPixels(Vector2.Clamp((velocity - wanted) / speed, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp)), World.Screen);
            var scale = Host.Window.PixelScale;
            int dx = (int)MathF.Round(drag.X / scale.X), dy = (int)MathF.Round(-drag.Y / scale.Y);
            if (dx != 0 || dy != 0) Mouse.Drag(dx, dy);
            yield return NextFrame;
        }
        Mouse.Release();
        Holding = false;
        yield return Until(() => Used > used || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 8, "the arrow to land");
        if (Shooter?.PlayerBattleData is PB_pveNormalData record) _rings.Add(record.mCurRing);
        yield return Until(() => Ready || Shown<UISupplePanel>() != null || Shown<UIPVEResultPanelNew>() != null, 10, "the bow back after the shot");
    }

    public override void Finish(bool release = false)
    {
        base.Finish(release);
        Report["width"] = Host.Screen.Width;
        Report["height"] = Host.Screen.Height;
    }
}
