/*
 * Shows the pause dialog and turns its two buttons into a resumed or an abandoned battle. Init
 * sets the texts for the current battle kind and, outside head-to-head play, stops the game clock.
 * Resume and Leave both put the clock back to 1 and remove the panel, and the shared _open flag
 * lets only the first of them act per opening.
 */
using Vantrel.Battle;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The pause dialog ("pkUIPausePanel"). In a single-player stage game time stands still while
/// it is open; Leave ends the battle as a lost attempt.
/// </summary>
public sealed class UIPausePanel : UIPanel
{
    public Label? TopInfo, MainInfo, Txt_Resume, Txt_LeaveGame;
    public SceneObject? Btn_Resume, Btn_LevelGame;

    /// <summary>
    /// Raised by InitText and cleared by whichever button acts first, so a double tap cannot leave
    /// the battle twice.
    /// </summary>
    private bool _open;

    protected override void OnCreate()
    {
        TopInfo = Widget<Label>(nameof(TopInfo));
        MainInfo = Widget<Label>(nameof(MainInfo));
        Txt_Resume = Widget<Label>(nameof(Txt_Resume));
        Txt_LeaveGame = Widget<Label>(nameof(Txt_LeaveGame));
        Btn_Resume = Widget(nameof(Btn_Resume));
        Btn_LevelGame = Widget(nameof(Btn_LevelGame));
    }

    protected override void OnFirstTick()
    {
        Btn_Resume?.GetComponent<Button>()?.Clicked.Add(Resume);
        Btn_LevelGame?.GetComponent<Button>()?.Clicked.Add(Leave);
    }

    public void Init() => InitText();

    public void InitText()
    {
        _open = true;
        TopInfo?.Text = StrUtil.GetText("PAUSE");
        // Head-to-head battles keep running behind the dialog, so only their warning text is set
        // and the clock is left alone.
        if (IsHeadToHead) MainInfo?.Text = StrUtil.GetText("Your rival will win if you leave!");
        else
        {
            World.Clock.TimeScale = 0f;
            MainInfo?.Text = StrUtil.GetText("YOU WILL LOSE 1 LIFE IF YOU LEAVE");
        }
        Txt_Resume?.Text = StrUtil.GetText("RESUME");
        Txt_LeaveGame?.Text = StrUtil.GetText("LEAVE");
    }

    public void Resume()
    {
        if (!_open) return;
        _open = false;
        PlayButtonSound();
        World.Clock.TimeScale = 1f;
        NewUIManager.Instance?.RemoveUI(Object);
    }

    public void Leave()
    {
        if (!_open) return;
        _open = false;
        PlayButtonSound();
        // Narrower than IsHeadToHead: PvpRound raises the flag too, PvpLimit does not. It is set
        // before UIExitGame so that the exit already sees it.
        if (CurModelType != ModelType.PvpLimit && SaveManager.inst is { } save) save.IsLeaveInTheGame = true;
        var manager = BattleManager.Instance;
        if (manager == null) World.Log.Error("UIPausePanel: no battle to leave.");
        else manager.UIExitGame();
        // Reached even when there is no battle to leave, so the clock does not stay at 0 after the
        // panel has gone.
        World.Clock.TimeScale = 1f;
        NewUIManager.Instance?.RemoveUI(Object);
    }

    /// <summary>
    /// Without a GameDataCenter the kind is Test, which is not head-to-head, so the dialog then
    /// stops the clock.
    /// </summary>
    private static ModelType CurModelType => GameDataCenter.Instance?.CurModelType ?? ModelType.Test;

    private static bool IsHeadToHead => CurModelType is ModelType.PvpLimit or ModelType.PvpRound;
}
