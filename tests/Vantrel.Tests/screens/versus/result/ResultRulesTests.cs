using Vantrel.Screens.Versus;

namespace Vantrel.Tests.Screens.Versus.Result;

/// <summary>The rules the result panels decide by: the rate-us prompt.</summary>
public sealed class ResultRulesTests
{
    [Theory]
    // isRate, count, mark, stored today, dealt this run -> shown, run marked
    [InlineData(1, 6, 6, false, false, false, false)] // went to rate once: never again
    [InlineData(0, 5, 6, false, false, false, false)] // before the mark
    [InlineData(0, 6, 6, true, true, true, false)]    // at the mark: every close, whatever the date
    [InlineData(0, 7, 6, false, false, true, true)]   // past the mark: once per run
    [InlineData(0, 7, 6, false, true, false, false)]  // already dealt with in this run
    [InlineData(0, 9, 6, true, false, false, false)]  // a prompt stored today before this run
    public void The_rate_us_prompt_shows_at_the_mark_and_past_it_once_a_run_on_another_day(int isRate, int count, int mark, bool storedToday, bool dealt, bool shown, bool marked)
    {
        Assert.Equal(shown, UIPVPResultBase.RateUsDue(isRate, count, mark, storedToday, dealt, out bool markRun));
        Assert.Equal(marked, markRun);
    }
}
