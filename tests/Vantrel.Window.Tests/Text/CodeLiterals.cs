/*
 * Scans the source once from left to right with a single index, without parsing it. At each
 * position it skips a comment, consumes a whole literal or steps over one character, so a quote in
 * a comment opens nothing and slashes in a string start no comment. Literals come back in source
 * order, without their quotes or prefixes.
 */
using System.Text;

namespace Vantrel.Window.Tests.Text;

/// <summary>
/// The string and character literals of a C# source, as written (escapes left as they stand):
/// what the code can put on screen. Comments are skipped; interpolated and verbatim strings
/// count with their holes' text.
/// </summary>
internal static class CodeLiterals
{
    public static List<string> Read(string code)
    {
        var found = new List<string>();
        int i = 0;
        while (i < code.Length)
        {
            char c = code[i];
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '/') { while (i < code.Length && code[i] != '\n') i++; continue; }
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '*')
            {
                // The search starts after the opening pair, so its star cannot also close the
                // comment. An unclosed comment runs to the end of the source.
                int end = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? code.Length : end + 2;
                continue;
            }
            if (c == '\'' )
            {
                int start = ++i;
                while (i < code.Length && code[i] != '\'' && code[i] != '\n') i += code[i] == '\\' ? 2 : 1;
                // A backslash advances two places, so an escaped quote does not end the literal;
                // that step can pass the end of the source, hence the clamp.
                found.Add(code[start..Math.Min(i, code.Length)]);
                i++;
                continue;
            }
            if (c == '"')
            {
                bool verbatim = false;
                // Looks back over the prefix, so @ is found in both $@ and @$. It decides whether
                // a doubled quote or a backslash is the escape below.
                for (int k = i - 1; k >= 0 && (code[k] == '@' || code[k] == '$'); k--) verbatim |= code[k] == '@';
                var sb = new StringBuilder();
                i++;
                while (i < code.Length)
                {
                    char d = code[i];
                    if (verbatim && d == '"' && i + 1 < code.Length && code[i + 1] == '"') { sb.Append('"'); i += 2; continue; }
                    if (d == '"') { i++; break; }
                    if (!verbatim && d == '\\' && i + 1 < code.Length) { sb.Append(d).Append(code[i + 1]); i += 2; continue; }
                    sb.Append(d);
                    i++;
                }
                found.Add(sb.ToString());
                continue;
            }
            i++;
        }
        return found;
    }
}
