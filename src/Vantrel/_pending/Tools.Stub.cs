using System.Globalization;

namespace Vantrel.Data;

// STUB until the shared utilities land on main: the debug log line.
public sealed class Tools
{
    private static Tools? _instance;

    public static Tools instance => _instance ??= new Tools();

    public void Debug(object? message, string? rgba = "")
    {
        var text = message?.ToString() ?? "";
        Log.Info(string.IsNullOrEmpty(rgba) ? text : string.Format(CultureInfo.InvariantCulture, "<color=#{0}>{1}</color>", rgba, text));
    }
}
