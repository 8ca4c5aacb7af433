using Vantrel.Frame;
using Vantrel.Platform;
using Vantrel.Tests.Frame;

namespace Vantrel.Tests.Platform;

/// <summary>The battle's memory settle on the real game: once each time a battle goes into play, never in the lobby.</summary>
public sealed class BattleMemorySettleTests
{
    [Fact]
    public void A_battle_settles_once_each_time_it_goes_into_play()
    {
        using var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        var settle = game.One<BattleMemorySettle>()!;
        // A headless game shares its process with others: it settles only when its start turned that on.
        Assert.False(settle.Settles);
        int settles = 0;
        settle.Settles = true;
        settle.Settle = () => settles++;

        game.StepSeconds(1f);
        Assert.Equal(0, settles);
        game.PlayBattleUntil(EGameStateType.Gameing);
        Assert.Equal(0, settles);
        game.Step(BattleMemorySettle.FramesIntoPlay);
        Assert.Equal(1, settles);
        game.StepSeconds(2f);
        Assert.Equal(1, settles);

        // Over, cleared, back in the lobby: nothing more until the next battle is in play.
        game.Go(EGameStateType.GameOver);
        game.Go(EGameStateType.BattleResourceClear);
        game.Go(EGameStateType.Lobby);
        game.StepSeconds(1f);
        Assert.Equal(1, settles);
        game.PlayBattleUntil(EGameStateType.Gameing);
        game.Step(BattleMemorySettle.FramesIntoPlay);
        Assert.Equal(2, settles);

        // The process's own settle: a compacting collection the runtime accepts.
        int before = ProcessMemory.SettleCount;
        ProcessMemory.Settle();
        Assert.Equal(before + 1, ProcessMemory.SettleCount);
    }
}
