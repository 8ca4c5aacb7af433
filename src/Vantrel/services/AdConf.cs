using System.Text.Json;

namespace Vantrel.Services;

/// <summary>The remote configuration record: twenty texts "c1" to "c20", filled by member name.</summary>
public sealed class AdConf
{
    public const int Count = 20;

    /// <summary>Longest member text accepted.</summary>
    public const int MaxTextLength = 4096;

    private readonly string?[] _members = new string?[Count];

    public string? c1 => _members[0];
    public string? c2 => _members[1];
    public string? c3 => _members[2];
    public string? c4 => _members[3];
    public string? c5 => _members[4];
    public string? c6 => _members[5];
    public string? c7 => _members[6];
    public string? c8 => _members[7];
    public string? c9 => _members[8];
    public string? c10 => _members[9];
    public string? c11 => _members[10];
    public string? c12 => _members[11];
    public string? c13 => _members[12];
    public string? c14 => _members[13];
    public string? c15 => _members[14];
    public string? c16 => _members[15];
    public string? c17 => _members[16];
    public string? c18 => _members[17];
    public string? c19 => _members[18];
    public string? c20 => _members[19];

    /// <summary>Member "c" + <paramref name="n"/> (1 to 20); none when the reply left it out.</summary>
    public string? Member(int n) => n is >= 1 and <= Count ? _members[n - 1] : null;

    /// <summary>
    /// Reads a reply: one JSON object whose members "c1" to "c20" are texts (or null); others are
    /// ignored. A member of another kind, or a reply that is not an object, gives none and the reason.
    /// </summary>
    public static AdConf? Parse(string text, out string why)
    {
        why = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return null; }
            var conf = new AdConf();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                int n = Index(p.Name);
                if (n < 0 || p.Value.ValueKind == JsonValueKind.Null) continue;
                if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString()!.Length > MaxTextLength)
                {
                    why = "\"" + p.Name + "\" is not a text";
                    return null;
                }
                conf._members[n] = p.Value.GetString();
            }
            return conf;
        }
        catch (JsonException) { why = "not JSON"; return null; }
    }

    private static int Index(string name)
    {
        if (name.Length < 2 || name.Length > 3 || name[0] != 'c') return -1;
        if (!int.TryParse(name.AsSpan(1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return -1;
        if (name[1] == '0') return -1;
        return n is >= 1 and <= Count ? n - 1 : -1;
    }
}
