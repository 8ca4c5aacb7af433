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

    /// <summary>The last hostage and zombie stages of both campaigns, the tightest there are, are won in the game by both hands.</summary>
    [Theory]
    [InlineData(1099)]
    [InlineData(1097)]
    [InlineData(2098)]
    [InlineData(2100)]
    public void The_hardest_hostage_and_zombie_stages_are_won_by_a_good_hand_and_sometimes_by_an_average_one(int stage)
    {
        int good = Wins(stage, BotSkill.Good), average = Wins(stage, BotSkill.Average);
        Assert.True(good >= Attempts / 2, $"stage {stage}: a good hand won {good} of {Attempts}");
        Assert.True(average >= 1, $"stage {stage}: an average hand won {average} of {Attempts}");
    }

    private const int Attempts = 8;

    private static int Wins(int stage, BotSkill skill)
    {
        var hand = new BotHand(skill, seed: 5);
        int wins = 0;
        for (int i = 0; i < Attempts; i++)
        {
            using var game = new BotGame(seed: 100 + i);
            var r = game.Play(stage, hand);
            Assert.True(r.Error == null, r.Error);
            if (r.Stars > 0) wins++;
        }
        return wins;
    }
}
