using System.CommandLine;
using System.Globalization;

namespace Vantrel.Platform;

/// <summary>
/// How the game and its tools read a command line defined with System.CommandLine: an
/// unknown option, a stray word or a bad value is refused with the errors and the usage on
/// the error stream and exit code <see cref="UsageExitCode"/>; --help prints the usage.
/// </summary>
public static class CommandLineRules
{
    /// <summary>The exit code of a refused command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parses <paramref name="args"/> against <paramref name="root"/>. None when the program
    /// should end at once (refused, or the usage was asked for) with <paramref name="exitCode"/>.
    /// </summary>
    public static ParseResult? Parse(RootCommand root, string[] args, out int exitCode, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine();
            WriteUsage(root, error);
            exitCode = UsageExitCode;
            return null;
        }
        // No action of ours is set, so any action is the package's own: --help, --version, a directive.
        if (result.Action != null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
            return null;
        }
        exitCode = 0;
        return result;
    }

    /// <summary>Writes the usage text of <paramref name="root"/>.</summary>
    public static void WriteUsage(RootCommand root, TextWriter to) =>
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = to, Error = to, EnableDefaultExceptionHandler = false });

    /// <summary>Reads the option's value as a whole number of at least <paramref name="min"/>, refusing anything else.</summary>
    public static Option<int> AtLeast(this Option<int> option, int min)
    {
        option.CustomParser = r =>
        {
            // Not given (and no default): the package asks with no word, and the option stays 0.
            if (r.Tokens.Count == 0) return 0;
            string text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= min) return value;
            r.AddError(string.Create(CultureInfo.InvariantCulture, $"{option.Name} takes a whole number of at least {min}, not \"{text}\"."));
            return min;
        };
        return option;
    }
}
