using System.Globalization;

namespace Vantrel.Frame;

/// <summary>
/// Amount texts for every screen, in the player's culture: group separators, no decimals,
/// halves rounded to the even neighbour, and large amounts in thousands with "K". The integer
/// form switches to "K" from 1,000,000, the float form above 10,000.
/// </summary>
public sealed class NumberManager : Singleton<NumberManager>
{
    public const int IntegerThousandsFrom = 1_000_000;
    public const float FloatThousandsAbove = 10_000f;

    public string GetNum(int num) => Format(num, CultureText.Culture);

    public string GetNum(float num) => Format(num, CultureText.Culture);

    /// <summary>The group-separated text of an integer (an integer never shows a decimal).</summary>
    public string AddDouHao(int num) => num.ToString("N0", CultureText.Culture);

    public static string Format(int num, CultureInfo culture)
    {
        if (num < IntegerThousandsFrom) return num.ToString("N0", culture);
        // Hundreds first, then tenths of a thousand rounded half to even: 1,234,567 → 1234.5 → 1,234K.
        int hundreds = num / 100;
        int thousands = hundreds / 10;
        int tenth = hundreds % 10;
        if (tenth > 5 || (tenth == 5 && (thousands & 1) == 1)) thousands++;
        return thousands.ToString("N0", culture) + "K";
    }

    public static string Format(float num, CultureInfo culture)
    {
        if (!float.IsFinite(num)) return 0.ToString("N0", culture);
        if (num > FloatThousandsAbove)
        {
            double hundreds = CultureText.RoundHalfEven(num / 100f);
            double thousands = CultureText.RoundHalfEven((float)hundreds / 10f);
            return thousands.ToString("N0", culture) + "K";
        }
        return CultureText.RoundHalfEven(num).ToString("N0", culture);
    }
}
