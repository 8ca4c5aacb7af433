using System.Globalization;

namespace Vantrel.Engine.Platform;

/// <summary>
/// Number and date texts in the player's culture. Amounts round half to even (2.5 → 2,
/// 3.5 → 4) on the value as written in decimal, so 2.35 rounds like the digits a person sees.
/// </summary>
public static class CultureText
{
    /// <summary>The culture used when none is given; the process's current culture unless a test sets one.</summary>
    public static CultureInfo Culture
    {
        get => _culture ?? CultureInfo.CurrentCulture;
        set => _culture = value;
    }

    [ThreadStatic] private static CultureInfo? _culture;

    /// <summary>Rounds half to even at <paramref name="digits"/> decimals, judged on the shortest decimal form of the value.</summary>
    public static double RoundHalfEven(double value, int digits = 0)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return value;
        digits = Math.Clamp(digits, 0, 15);
        if (Math.Abs(value) < 7.9e27)
        {
            // The decimal conversion keeps the 15 significant digits a person would read, so a
            // binary 2.35 (really 2.34999…) still counts as a midpoint.
            return (double)Math.Round((decimal)value, digits, MidpointRounding.ToEven);
        }
        return Math.Round(value, digits, MidpointRounding.ToEven);
    }

    /// <summary>Grouped whole number ("{0:N0}") after rounding half to even.</summary>
    public static string N0(double value, CultureInfo? culture = null) => RoundHalfEven(value, 0).ToString("N0", culture ?? Culture);

    /// <summary>Grouped number with one decimal ("{0:N1}") after rounding half to even.</summary>
    public static string N1(double value, CultureInfo? culture = null) => RoundHalfEven(value, 1).ToString("N1", culture ?? Culture);

    /// <summary>Fixed one decimal ("{0:F1}") after rounding half to even.</summary>
    public static string F1(double value, CultureInfo? culture = null) => RoundHalfEven(value, 1).ToString("F1", culture ?? Culture);

    /// <summary>The long date pattern ("{0:D}").</summary>
    public static string LongDate(DateTime date, CultureInfo? culture = null) => date.ToString("D", culture ?? Culture);

    /// <summary>A local date-time text that reads back exactly in any culture (for stored dates).</summary>
    public static string RoundTripDate(DateTime local) => local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Reads <see cref="RoundTripDate"/>, or any invariant date text; false if it is not a date.</summary>
    public static bool TryParseDate(string? text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out value)) return true;
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    /// <summary>Invariant float text, as data files and stage texts use.</summary>
    public static string Invariant(float value, string format = "G7") => value.ToString(format, CultureInfo.InvariantCulture);

    public static bool TryParseInvariant(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
