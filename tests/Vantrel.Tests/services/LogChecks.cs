using System.Text.RegularExpressions;

namespace Vantrel.Tests.Services;

public static partial class LogChecks
{
    /// <summary>True when the line holds the log's own "***" for a secret it replaced (a masked id's "****" does not count).</summary>
    public static bool HidByTheLog(string line) => Hidden().IsMatch(line);

    [GeneratedRegex(@"(?<!\*)\*\*\*(?!\*)")]
    private static partial Regex Hidden();
}
