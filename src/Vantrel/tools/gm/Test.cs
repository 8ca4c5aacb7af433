using Vantrel.Battle;
using Vantrel.Engine.Input;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Versus;

namespace Vantrel.DevTools;

/// <summary>
/// The developer test keys, on a bare single-player HUD that no screen opens: while the test
/// switch is on, key 1 takes 10 lives, key 3 logs three amounts as the game shows them and key
/// 7 empties the coin balance. It also holds creation callbacks for trying the head-to-head
/// panels by hand.
/// </summary>
public sealed class Test : UIPVEBase
{
    public SceneObject? obj, www;
    public List<RoundGameSettlement> data = new();
    public Dictionary<int, int> PlayerScore = new(), EnemyScore = new();

    // The test HUD has none of a HUD's widgets: nothing to look up or bind.
    protected override void OnCreate() { }

    protected override void OnFirstTick() { }

    protected override void OnTick()
    {
        if (Config.Instance?.mTest != true || World.Ui.FocusedField != null) return;
        var input = World.Input;
        var data = SaveManager.inst?.playerData;
        if (input.IsKeyPressed(Key.Digit1)) data?.AddNowHP(-10);
        if (input.IsKeyPressed(Key.Digit3) && NumberManager.Instance is { } numbers)
        {
            Log.Info(numbers.GetNum(9999));
            Log.Info(numbers.GetNum(666));
            Log.Info(numbers.GetNum(250000000));
        }
        if (input.IsKeyPressed(Key.Digit7)) SaveManager.inst?.SetPlayerMoney(0);
    }

    public void PvpRoundFightCall(SceneObject instance, object?[]? args) =>
        instance.GetComponent<ImgWind>()?.Init(new WindInfo { mAngle = 1, mWindForce = 2 });

    public void PVPRoundResultPanel(SceneObject instance, object?[]? args) => Matching(instance, MatchingPanelState.GameStart);
    public void PVPRoundResultPanel2(SceneObject instance, object?[]? args) => Matching(instance, MatchingPanelState.GameWin);
    public void PVPRoundResultPanel3(SceneObject instance, object?[]? args) => Matching(instance, MatchingPanelState.GameLoss);
    public void PVPRoundResultPanel4(SceneObject instance, object?[]? args) => Matching(instance, MatchingPanelState.GameDraw);
    public void CreatResultPanelCallBack(SceneObject instance, object?[]? args) { }

    private static void Matching(SceneObject instance, MatchingPanelState state) =>
        instance.GetComponent<UIPVPMatchingPanel>()?.Init(state, false);
}
