using Vantrel.Battle;
using Vantrel.Services;

namespace Vantrel.Frame;

/// <summary>
/// The battle is being played: report the mode's start, on every entry (after the ready cue
/// and again after an accepted continue).
/// </summary>
public sealed class GameFSM_Gameing : GameFSMBase
{
    protected override void Enter()
    {
        // Nothing of the lobby's is drawn in a battle: its pictures may give up their GPU copies.
        World.Rendering.RestsIdlePictures = true;
        var data = GameDataCenter.Instance;
        if (data == null) return;
        if (StartEventOf(data.mModelType, data.mCurPveMode) is { } e) SendAttribution(e);
    }

    /// <summary>The start event of a mode: campaign modes by campaign, the two head-to-head modes; none for the rest.</summary>
    public static EAttributionDottingType? StartEventOf(ModelType model, NowPveNewMode campaign) => EventsOf(model, campaign)?.Start;

    /// <summary>The finish event that pairs with <see cref="StartEventOf"/>.</summary>
    public static EAttributionDottingType? FinishEventOf(ModelType model, NowPveNewMode campaign) => EventsOf(model, campaign)?.Finish;

    private static (EAttributionDottingType Start, EAttributionDottingType Finish)? EventsOf(ModelType model, NowPveNewMode campaign) => model switch
    {
        ModelType.PveNormal or ModelType.PveLimit or ModelType.PveHostage or ModelType.PveZombie => campaign == NowPveNewMode.Adventure
            ? (EAttributionDottingType.pve_adventure_start, EAttributionDottingType.pve_adventure_finish)
            : (EAttributionDottingType.pve_arena_start, EAttributionDottingType.pve_arena_finish),
        ModelType.PvpRound => (EAttributionDottingType.pvp_round_start, EAttributionDottingType.pvp_round_finish),
        ModelType.PvpLimit => (EAttributionDottingType.pvp_rush_start, EAttributionDottingType.pvp_rush_finish),
        _ => null,
    };
}
