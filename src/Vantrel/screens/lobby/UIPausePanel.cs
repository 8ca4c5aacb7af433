using Vantrel.Battle;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// The pause dialog ("pkUIPausePanel"). In a single-player stage game time stands still while
/// it is open; Leave ends the battle as a lost attempt.
/// </summary>
public sealed class UIPausePanel : Component
{
    public Label? TopInfo, MainInfo, Txt_Resume, Txt_LeaveGame;
    public SceneObject? Btn_Resume, Btn_LevelGame;

    private bool _open;

    protected override void OnCreate()
    {
        TopInfo = HudLookup.Get<Label>(this, nameof(TopInfo));
        MainInfo = HudLookup.Get<Label>(this, nameof(MainInfo));
        Txt_Resume = HudLookup.Get<Label>(this, nameof(Txt_Resume));
        Txt_LeaveGame = HudLookup.Get<Label>(this, nameof(Txt_LeaveGame));
        Btn_Resume = HudLookup.Obj(this, nameof(Btn_Resume));
        Btn_LevelGame = HudLookup.Obj(this, nameof(Btn_LevelGame));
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
        HudLookup.SetText(TopInfo, StrUtil.GetText("PAUSE"));
        if (IsHeadToHead) HudLookup.SetText(MainInfo, StrUtil.GetText("Your rival will win if you leave!"));
        else
        {
            World.Clock.TimeScale = 0f;
            HudLookup.SetText(MainInfo, StrUtil.GetText("YOU WILL LOSE 1 LIFE IF YOU LEAVE"));
        }
        HudLookup.SetText(Txt_Resume, StrUtil.GetText("RESUME"));
        HudLookup.SetText(Txt_LeaveGame, StrUtil.GetText("LEAVE"));
    }

    public void Resume()
    {
        if (!_open) return;
        _open = false;
        HudLookup.PlayButtonSound();
        World.Clock.TimeScale = 1f;
        NewUIManager.Instance?.RemoveUI(Object);
    }

    public void Leave()
    {
        if (!_open) return;
        _open = false;
        HudLookup.PlayButtonSound();
        if (CurModelType != ModelType.PvpLimit && SaveManager.inst is { } save) save.IsLeaveInTheGame = true;
        var manager = BattleManager.Instance;
        if (manager == null) World.Log.Error("UIPausePanel: no battle to leave.");
        else manager.UIExitGame();
        World.Clock.TimeScale = 1f;
        NewUIManager.Instance?.RemoveUI(Object);
    }

    private static ModelType CurModelType => GameDataCenter.Instance?.CurModelType ?? ModelType.Test;

    private static bool IsHeadToHead => CurModelType is ModelType.PvpLimit or ModelType.PvpRound;
}
