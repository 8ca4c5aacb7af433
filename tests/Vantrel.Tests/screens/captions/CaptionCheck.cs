using System.Text;
using System.Text.RegularExpressions;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;

namespace Vantrel.Tests.Screens.Captions;

/// <summary>
/// Reads every text a screen shows and keeps those that did not come from the Language table in
/// the display language: a label passes when, once the table's texts of that language are taken
/// out of it, only numbers, signs and the names of players are left.
/// </summary>
internal sealed class CaptionCheck
{
    private readonly string[] _texts;
    private readonly Regex[] _filled;
    private readonly HashSet<string> _names;
    public readonly List<string> Faults = new();

    public CaptionCheck(IEnumerable<string> names)
    {
        _texts = LanguageC.mLanguages.Keys.Select(StrUtil.GetText).Select(t => t.Trim()).Where(t => t.Length > 0)
            .Distinct().OrderByDescending(t => t.Length).ToArray();
        // A text with "{0}" shows filled in: it matches with anything in its holes.
        _filled = _texts.Where(t => t.Contains('{'))
            .Select(t => new Regex(Regex.Replace(Regex.Escape(t), @"\\\{\d\}", ".+?"))).ToArray();
        _names = new HashSet<string>(names, StringComparer.Ordinal);
    }

    public void Screen(World world, string screen)
    {
        foreach (var root in world.Roots)
            foreach (var label in root.GetComponentsInChildren<Label>())
            {
                if (!label.Object.ActiveInHierarchy || !label.Enabled || label.Color.A <= 0f) continue;
                var text = label.PlainText;
                if (string.IsNullOrWhiteSpace(text) || _names.Contains(text.Trim())) continue;
                var left = Residue(text);
                if (left.Length > 0) Faults.Add($"{screen}: {PathOf(label.Object)} shows \"{text}\" (not from the table: \"{left}\")");
            }
    }

    private string Residue(string text)
    {
        var s = text;
        foreach (var r in _filled) s = r.Replace(s, " ");
        foreach (var t in _texts)
            if (s.Contains(t, StringComparison.Ordinal)) s = s.Replace(t, " ", StringComparison.Ordinal);
        foreach (var n in _names) s = s.Replace(n, " ", StringComparison.Ordinal);
        var sb = new StringBuilder();
        foreach (var c in s) if (char.IsLetter(c)) sb.Append(c);
        return sb.ToString();
    }

    private static string PathOf(SceneObject? o)
    {
        var s = "";
        for (; o != null; o = o.Parent) s = o.Name + (s.Length > 0 ? "/" + s : "");
        return s;
    }
}
