using Vantrel.SkillBot;
using Vantrel.Tests.Battle;

namespace Vantrel.Tests.Balance;

/// <summary>The skill bot plays real stages to their result card, so its balance table means something.</summary>
[Collection(BattleCollection.Name)]
public sealed class SkillBotTests
{
    [Theory]
    [InlineData(1001)] // arrow limit
    [InlineData(1005)] // time limit
    [InlineData(1028)] // hostages: a clear line past them
    [InlineData(2010)] // zombies
    public void A_good_hand_plays_the_stage_to_a_passed_result(int stage)
    {
        using var game = new BotGame(seed: 7);
        var result = game.Play(stage, new BotHand(BotSkill.Good, seed: 3));
        Assert.True(result.Error == null, result.Error);
        Assert.True(result.Shots > 0);
        Assert.True(result.Stars >= 1, $"stage {stage}: {result.Stars} stars with {result.Score} points in {result.Shots} shots");
    }
}
