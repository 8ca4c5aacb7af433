using Vantrel.Frame;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Screens.Lobby.Road;

/// <summary>
/// Retry tears the stage down and builds it again behind the flash; the busy spinner shows from
/// then until play starts, so the player never looks at an empty sky wondering what happens.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class RetryLoadingTests
{
    [Fact]
    public void The_spinner_shows_while_a_retried_stage_loads_and_goes_when_play_starts()
    {
        using var g = new RoadGame(RoadGame.QuickAds, passedTutorial: true);
        var hand = new RoadShooter(g);
        g.Tap(g.ToBriefing(1).BtnPlay!);
        g.WaitForPlay(hand);
        Assert.False(Spinning(), "no spinner during a first start's play");

        var result = g.Fail(hand);
        g.Tap(result.Btn_ReTry!);
        Assert.True(g.StepUntil(() => g.Current == EGameStateType.BattleRetry, 10), "Retry did not reload the stage:\n" + g.LogText());
        g.Step();
        Assert.True(Spinning(), "the spinner should show while the retried stage loads");

        // Held through the whole load, the flash's fade included, until play starts.
        bool heldToPlay = g.StepUntil(() => g.Current == EGameStateType.Gameing || !Spinning(), 20);
        Assert.True(heldToPlay && g.Current == EGameStateType.Gameing, $"the spinner went before play started (state {g.Current})");
        g.Step(2);
        Assert.False(Spinning(), "the spinner should go once play starts");
        Assert.Equal(0, pkUIWaittingPanel.Existing!.mReferenceCount);
    }

    private static bool Spinning() =>
        pkUIWaittingPanel.Existing is { IsShowing: true } p && p.ImgWaitting is { ActiveSelf: true };
}
