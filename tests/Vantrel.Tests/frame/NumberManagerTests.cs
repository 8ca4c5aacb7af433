using System.Globalization;
using Vantrel.Engine.Platform;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>Amount texts: group separators of the player's culture, halves to even, "K" for large amounts.</summary>
public sealed class NumberManagerTests : IDisposable
{
    // Back to following the process culture, so no later test inherits a pinned one.
    public void Dispose() => CultureText.Culture = null!;

    [Theory]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 999_999, "999,999")]
    [InlineData("en-US", 1_000_000, "1,000K")]
    [InlineData("en-US", 1_000_499, "1,000K")]
    [InlineData("en-US", 1_234_567, "1,234K")]   // 1234.5 goes to the even 1234
    [InlineData("en-US", 1_235_567, "1,236K")]   // 1235.5 goes to the even 1236
    [InlineData("en-US", 1_236_000, "1,236K")]
    [InlineData("en-US", 1_236_600, "1,237K")]
    [InlineData("en-US", int.MaxValue, "2,147,484K")]
    [InlineData("en-US", -5, "-5")]
    [InlineData("en-US", -1_234_567, "-1,234,567")] // never "K" below zero
    [InlineData("de-DE", 1_234_567, "1.234K")]
    [InlineData("de-DE", 999_999, "999.999")]
    public void Integers(string culture, int num, string text)
    {
        CultureText.Culture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(text, new NumberManager().GetNum(num));
    }

    [Theory]
    [InlineData("en-US", 10_000f, "10,000")]
    [InlineData("en-US", 10_001f, "10K")]
    [InlineData("en-US", 12_600f, "13K")]
    [InlineData("en-US", 12_500f, "12K")]      // 12.5 goes to the even 12
    [InlineData("en-US", 13_500f, "14K")]
    [InlineData("en-US", 1_000_000f, "1,000K")]
    [InlineData("en-US", 2.5f, "2")]
    [InlineData("en-US", 3.5f, "4")]
    [InlineData("en-US", 9_999.6f, "10,000")]
    [InlineData("en-US", -2.5f, "-2")]
    [InlineData("en-US", float.NaN, "0")]
    [InlineData("de-DE", 1_234.4f, "1.234")]
    public void Floats(string culture, float num, string text)
    {
        CultureText.Culture = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(text, new NumberManager().GetNum(num));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1_234, "1,234")]
    [InlineData(12_345_678, "12,345,678")]
    [InlineData(-9_876, "-9,876")]
    public void Grouped_integers(int num, string text)
    {
        CultureText.Culture = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal(text, new NumberManager().AddDouHao(num));
    }
}
