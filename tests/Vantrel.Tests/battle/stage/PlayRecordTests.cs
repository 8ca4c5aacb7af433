using Vantrel.StageGen.Design;

namespace Vantrel.Tests.Battle.Stage;

/// <summary>Reading the skill bot's play record into hostage clocks and zombie paces.</summary>
public sealed class PlayRecordTests
{
    private static PlayRecord Parse(string text) => PlayRecord.Parse(new StringReader("stage,skill,score,clear,pace\n" + text));

    [Theory]
    // Four clears and a hostage hit: four in five within 12.2 s, so a 14 (the clock shows 13 first).
    [InlineData(0.8f, 14)]
    [InlineData(0.2f, 11)]
    // Five in five is never reached: the hit counts as never clearing.
    [InlineData(1.0f, null)]
    public void A_hostage_clock_covers_the_wanted_share_of_clears(float share, int? clock)
    {
        var r = Parse("1028,average,20,9.50,0\n1028,average,20,12.20,0\n1028,average,20,10.10,0\n1028,average,-10,-1,0\n1028,average,20,11.00,0\n");
        Assert.Equal(clock, r.ClockFor(1028, "average", share));
    }

    [Theory]
    // Stopped always at 0.5, three in four at 0.7, one in four at 0.9.
    [InlineData(0.75f, 0.7f)]
    [InlineData(0.5f, 0.8f)]
    [InlineData(1.0f, 0.5f)]
    // Below what even the slowest pace gives: the slowest pace.
    [InlineData(0.1f, 0.9f)]
    public void A_zombie_pace_is_read_between_the_paces_tried(float share, float pace)
    {
        var rows = new System.Text.StringBuilder();
        foreach (var (p, wins) in new[] { (0.5f, 4), (0.7f, 3), (0.9f, 1) })
            for (int i = 0; i < 4; i++)
                rows.Append(System.FormattableString.Invariant($"1049,average,60,{(i < wins ? 1 : 0)},{p}\n"));
        var r = Parse(rows.ToString());
        Assert.Equal(pace, r.PaceFor(1049, "average", share)!.Value, 3);
    }

    [Fact]
    public void Broken_lines_are_skipped_and_an_unplayed_stage_has_nothing()
    {
        var r = Parse("1001,good,50,1,0\nnot,a,line\n1001,good,x,1,0\n1001,good,47,1\n");
        Assert.Equal(new[] { 50 }, r.Scores(1001, "good"));
        Assert.False(r.Has(1002, "good"));
        Assert.Null(r.ClockFor(1002, "good", 0.5f));
        Assert.Null(r.PaceFor(1002, "good", 0.5f));
    }
}
