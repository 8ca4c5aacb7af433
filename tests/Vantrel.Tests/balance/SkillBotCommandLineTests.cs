/*
 * Feeds command lines, split at single spaces, to Options.Parse and checks both outcomes. A good
 * line gives exit code 0 and the resolved stages, skills and calibration; a bad one gives null,
 * exit code 2 and an error text that names the offending part.
 */
using Vantrel.SkillBot;

namespace Vantrel.Tests.Balance;

/// <summary>The skill bot's command line: its options keep their meaning, anything else is refused with the usage.</summary>
public sealed class SkillBotCommandLineTests
{
    /// <summary>
    /// A stage id is the campaign's thousand plus the level: classic 3-4 gives 1003 and 1004,
    /// adventure 1-1 gives 2001. Without --campaign both campaigns are taken level by level, so
    /// 99-100 gives 1099, 2099, 1100, 2100.
    /// </summary>
    [Theory]
    [InlineData("--campaign classic --levels 3-4", "1003,1004", "good,average,novice", null)]
    [InlineData("--levels 99-100", "1099,2099,1100,2100", "good,average,novice", null)]
    [InlineData("--worker --stages 1001,2005 --skills good --lifted", "1001,2005", "good", "-")]
    [InlineData("--calibrate rec.csv --campaign adventure --levels 1-1 --skills novice", "2001", "novice", "rec.csv")]
    public void The_stages_hands_and_calibration_come_from_the_options(string line, string stages, string skills, string? calibrate)
    {
        var o = Options.Parse(line.Split(' '), out int exitCode, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, exitCode);
        Assert.Equal(stages, string.Join(',', o!.Stages));
        Assert.Equal(skills, string.Join(',', o.Skills.Select(s => s.Name)));
        Assert.Equal(calibrate, o.Calibrate);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--runs 0", "--runs")]
    [InlineData("--levels 0-5", "--levels")]
    [InlineData("--campaign classics", "classics")]
    [InlineData("--skills good,great", "great")]
    [InlineData("--stages 1001,x", "x")]
    public void Anything_else_is_refused_with_the_usage(string line, string named)
    {
        var error = new StringWriter();
        Assert.Null(Options.Parse(line.Split(' '), out int exitCode, TextWriter.Null, error));
        Assert.Equal(2, exitCode);
        Assert.Contains(named, error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }
}
