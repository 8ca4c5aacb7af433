/*
 * Shows a running time race and hands its outcome to the result panel, driven by callbacks rather
 * than polling. Init resets the display, then registers handlers with the race, which from then on
 * pushes the seconds, the hits and the settlement. Hits keep both totals in playerGrads and
 * aIGrads. GameOver schedules RemoveSelf, which opens the panel; ShowCall copies totals, faces and
 * names into it, and infoClear blanks the HUD afterwards. That order matters, because the panel is
 * filled from what the HUD still holds.
 */
using Vantrel.Engine.Rendering;
using Vantrel.Battle;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;
using Vantrel.Services;

namespace Vantrel.Screens.Versus;

/// <summary>
/// The time-race HUD ("pkUIPVPFightController"): the clock as a number and a bar, both totals,
/// the pause overlay from which the player can leave (and lose), and at the end the finish cue,
/// the interstitial gate and the time-race result panel with both totals.
/// </summary>
public sealed class pkUIPVPFightController : UIPVPFightBase
{
    public const string ResultAsset = "pkUIPVPResultPanel";
    /// <summary>
    /// ClearDelay counts from RemoveSelf, not from the settlement, so the HUD is blanked 1.9 + 1.9
    /// = 3.8 s after GameOver.
    /// </summary>
    public const float ShadeSeconds = 3.2f, ResultDelay = 1.9f, ClearDelay = 1.9f;
    /// <summary>
    /// Each name is both the widget looked up in OnFirstTick and the case label in Back, so a new
    /// button needs an entry in both places.
    /// </summary>
    public static readonly string[] ButtonNames = { "back", "leave", "resume" };

    public Label? CountDown;
    public Image? CountImage;
    public SceneObject? Shade;
    public Label? Score, Score2, Times, _Pause, PauseText, Leave, Resume;

    public ModelPvpLimitOffLine? mCurGameModel;
    /// <summary>
    /// The race's full length, not the time left; ShowCountDown divides by it to fill the bar.
    /// </summary>
    public float TimeStart;
    public int playerGrads, aIGrads;
    public bool IsLeaveInTheGame;

    protected override void OnCreate()
    {
        base.OnCreate();
        CountDown = Widget<Label>(nameof(CountDown));
        CountImage = Widget<Image>(nameof(CountImage));
        Shade = Widget(nameof(Shade));
        Score = Widget<Label>(nameof(Score));
        Score2 = Widget<Label>(nameof(Score2));
        Times = Widget<Label>(nameof(Times));
        _Pause = Widget<Label>(nameof(_Pause));
        PauseText = Widget<Label>(nameof(PauseText));
        Leave = Widget<Label>(nameof(Leave));
        Resume = Widget<Label>(nameof(Resume));
        LocalLanguage();
    }

    protected override void OnFirstTick()
    {
        base.OnFirstTick();
        foreach (var name in ButtonNames)
        {
            var o = Widget(name);
            var button = o?.GetComponent<Button>();
            // A HUD asset without the pause overlay simply offers no pause.
            if (o == null || button == null) continue;
            // The variable o is declared inside the loop, so each handler keeps its own button,
            // and Back can tell them apart by name.
            button.Clicked.Add(() => Back(o));
        }
    }

    public void LocalLanguage()
    {
        Score?.Text = StrUtil.GetText("SCORE");
        Score2?.Text = StrUtil.GetText("SCORE");
        Times?.Text = StrUtil.GetText("TIME");
        _Pause?.Text = StrUtil.GetText("PAUSE");
        PauseText?.Text = StrUtil.GetText("Your rival will win if you leave!");
        Leave?.Text = StrUtil.GetText("LEAVE");
        Resume?.Text = StrUtil.GetText("RESUME");
    }

    /// <summary>Binds the HUD to the running race; called by the race when it has opened the HUD.</summary>
    public void Init()
    {
        // Must be set before Initinfo, which draws the first clock value from it; without field
        // data it is 0, giving a clock of 0 and an empty bar.
        TimeStart = GameDataCenter.Instance?.CurPVPFieldData?.timer ?? 0;
        IsLeaveInTheGame = false;
        // Calls left from a previous race would otherwise open its result panel over the new race
        // or blank the new names and totals.
        CancelCall(nameof(RemoveSelf));
        CancelCall(nameof(infoClear));
        Initinfo();
        // The cast gives null for no battle as well as for another kind; the display is already
        // reset by then, but no handler is registered.
        mCurGameModel = BattleManager.Instance?.CurModel as ModelPvpLimitOffLine;
        if (mCurGameModel == null) { World.Log.Error("pkUIPVPFightController: the running battle is not a time race; the HUD is not bound."); return; }
        mCurGameModel.RegisterCountDownUI(ECountDown);
        mCurGameModel.RegisterHitRingUI(ChangeMatchData);
        mCurGameModel.RegisterGameSettlementUI(GameOver);
        mCurGameModel.RegisterChangeWindUI(CreatImgWind);
    }

    public override void Initinfo()
    {
        base.Initinfo();
        var rect = Object.GetComponent<UiRect>();
        if (rect != null) { rect.OffsetMax = Vector2.Zero; rect.OffsetMin = Vector2.Zero; }
        Back_Button?.SetActive(false);
        // The cast drops fractions: a length of 60.5 shows 60 and fills the bar to about 0.99.
        ShowCountDown((int)TimeStart);
        var save = SaveManager.inst;
        if (save != null)
        {
            Changeplayerinfo(save.GetPlayerFace(), save.GetPlayerName());
            ChangeAIinfo(save.GetAIFace(), save.GetAIName(), null);
        }
        Shade?.SetActive(true);
        // Drops a hide still pending from an earlier call, which could end this shade before its
        // full 3.2 s.
        CancelCall(nameof(HideShade));
        CallLater(nameof(HideShade), ShadeSeconds);
        playerGrads = aIGrads = 0;
        playerGrad?.Text = "0";
        AiGrad?.Text = "0";
    }

    public void HideShade() => Shade?.SetActive(false);

    public void Changeplayerinfo(Sprite? sprite, string name)
    {
        if (playerHead != null) playerHead.Sprite = sprite;
        playerName?.Text = name;
    }

    public void ChangeAIinfo(Sprite? sprite, string name, object? state)
    {
        if (AiHead != null) AiHead.Sprite = sprite;
        AiName?.Text = name;
    }

    public void ShowCountDown(int count)
    {
        // A negative count leaves the last shown value in place.
        if (count < 0) return;
        CountDown?.Text = count.ToString();
        // TimeStart is a float, so the division keeps its fraction: 15 of 60 seconds fills 0.25.
        // The test avoids dividing by zero.
        if (CountImage != null) CountImage.FillAmount = TimeStart > 0 ? count / TimeStart : 0f;
    }

    public void ECountDown(int seconds) => ShowCountDown(seconds);

    public void UpdatePlayerGrad(int total)
    {
        playerGrads = total;
        playerGrad?.Text = total.ToString();
    }

    public void UpdateAIGrad(int total)
    {
        aIGrads = total;
        AiGrad?.Text = total.ToString();
    }

    /// <summary>After every hit of either shooter; only the player's own hits pop a score.</summary>
    public void ChangeMatchData(PlayerBattleDataBase record)
    {
        if (record is not PB_LimitData data) return;
        // The id -1 marks the opponent, whose hit only replaces the total. For the player, a hit
        // of 9 that brings the total to 27 shows 27 and pops 9.
        if (data.PlayerID == -1) { UpdateAIGrad(data.mCurRingTotal); return; }
        UpdatePlayerGrad(data.mCurRingTotal);
        CreatShootScore(data.mCurRing);
    }

    /// <summary>The pause overlay's three buttons; only during play. The overlay does not stop the clock.</summary>
    public override void Back(SceneObject button)
    {
        // Outside play a click does nothing, so it cannot mark a race that is already over as
        // left.
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        switch (button.Name)
        {
            case "back":
                PlayButtonSound();
                Back_Button?.SetActive(true);
                break;
            case "resume":
                PlayButtonSound();
                Back_Button?.SetActive(false);
                break;
            case "leave":
                PlayButtonSound();
                Back_Button?.SetActive(false);
                // Set before UIExitGame so that a settlement started by that call already finds it
                // true; RemoveSelf passes it to the panel.
                IsLeaveInTheGame = true;
                var manager = BattleManager.Instance;
                if (manager == null) World.Log.Error("pkUIPVPFightController: no battle to leave.");
                else manager.UIExitGame();
                break;
        }
    }

    /// <summary>The race's settlement: finish cue now, the result panel 1.9 s later.</summary>
    public void GameOver(List<PB_LimitData> records)
    {
        CloseWind();
        Back_Button?.SetActive(false);
        CreatFinish();
        // A repeated settlement restarts the wait instead of opening a second panel.
        CancelCall(nameof(RemoveSelf));
        CallLater(nameof(RemoveSelf), ResultDelay);
    }

    public void RemoveSelf()
    {
        AdsLogic.InterstitialGate(EAdsSourceType.PVP_Rush);
        if (HasPanel(ResultAsset))
            NewUIManager.Instance?.AddUI(ResultAsset, UIMatchType.Width, UiType.Full, ShowCall, new object?[] { IsLeaveInTheGame });
        // Scheduled even when the panel is not available. ShowCall has to run before this fires,
        // or it would copy empty names and zero totals.
        CallLater(nameof(infoClear), ClearDelay);
    }

    public void ShowCall(SceneObject panel, object?[]? args)
    {
        var result = panel.GetComponent<UIPVPResultPanel>() ?? UIPVPResultPanel._inst;
        if (result == null) { World.Log.Error("pkUIPVPFightController: '" + panel.Name + "' has no time-race result."); return; }
        // Missing, empty or non-boolean arguments count as not having left.
        bool left = args is { Length: > 0 } && args[0] is true;
        result.ChangeScoreText(playerGrads, aIGrads, left);
        result.SetPlayerInfo(playerHead?.Sprite, playerName?.Text ?? "", AiHead?.Sprite, AiName?.Text ?? "", null, AiState?.Sprite);
    }

    public void infoClear()
    {
        playerGrad?.Text = "0";
        AiGrad?.Text = "0";
        CountDown?.Text = ((int)TimeStart).ToString();
        Changeplayerinfo(null, "");
        ChangeAIinfo(null, "", null);
        playerGrads = aIGrads = 0;
    }
}
