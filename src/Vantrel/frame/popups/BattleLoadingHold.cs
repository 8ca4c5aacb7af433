namespace Vantrel.Frame;

/// <summary>
/// Keeps the busy spinner up while a retried stage loads. The retry's flash fades out on its own
/// clock, and a stage being torn down and built again can still be loading then; without it the
/// player looks at an empty sky and cannot tell that anything is happening. The hold is let go
/// when play starts, when the game leaves the battle, or after <see cref="GiveUpSeconds"/>.
/// </summary>
public sealed class BattleLoadingHold : Component
{
    /// <summary>A load that takes longer has gone wrong; the spinner then stops blocking the screen.</summary>
    public const float GiveUpSeconds = 20f;

    private float _heldFor = -1f;

    /// <summary>True while this hold keeps the spinner up.</summary>
    public bool IsHolding => _heldFor >= 0f;

    /// <summary>Shows the spinner until the stage being loaded starts playing; one hold at a time.</summary>
    public static void Begin()
    {
        var panel = pkUIWaittingPanel.Instance;
        var hold = panel.Object.GetComponent<BattleLoadingHold>() ?? panel.Object.AddComponent<BattleLoadingHold>();
        if (hold.IsHolding) return;
        panel.Show(true);
        hold._heldFor = 0f;
    }

    protected override void OnTick()
    {
        if (!IsHolding) return;
        _heldFor += World.Clock.UnscaledDeltaTime;
        // Play has started, or the game went back to the lobby: nothing is loading any more.
        bool loading = GameMain.Instance?.CurGameStateType is not (null or EGameStateType.Gameing or EGameStateType.Lobby
            or EGameStateType.LobbyFinish or EGameStateType.Login);
        if (loading && _heldFor < GiveUpSeconds) return;
        if (loading) World.Log.Warning($"BattleLoadingHold: the stage is still loading after {GiveUpSeconds} s; the spinner is let go.");
        _heldFor = -1f;
        Object.GetComponent<pkUIWaittingPanel>()?.RetrunSelf();
    }
}
