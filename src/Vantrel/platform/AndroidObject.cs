using System.Globalization;
using System.Text;

namespace Vantrel.Platform;

/// <summary>One call made into the Android side: class, method and arguments.</summary>
public sealed record AndroidCallRecord(string ClassName, string Method, IReadOnlyList<object?> Arguments);

/// <summary>
/// Our stand-in for an object of an Android class reached by class name. There is no Android
/// side on a desktop: every call is logged and kept in <see cref="Calls"/>, and answers with
/// what the Android side would give back when nothing happens there ("test" answers with a
/// short text, "Vibrate" with true, anything else with the default).
/// </summary>
public sealed class AndroidObject
{
    public const int KeptCalls = 64;

    private readonly List<AndroidCallRecord> _calls = new();

    private readonly bool _logCalls;

    /// <param name="logCalls">False for objects whose caller writes its own line for each call.</param>
    public AndroidObject(string className, bool logCalls = true)
    {
        ClassName = className ?? "";
        _logCalls = logCalls;
    }

    public string ClassName { get; }

    /// <summary>The calls made on this object, oldest first (at most <see cref="KeptCalls"/>).</summary>
    public IReadOnlyList<AndroidCallRecord> Calls => _calls;

    public void Call(string method, params object?[] args) => Record(method, args);

    public T? Call<T>(string method, params object?[] args)
    {
        Record(method, args);
        object? answer = method switch
        {
            "test" => "desktop stand-in, no Android activity",
            "Vibrate" => true,
            _ => null,
        };
        return answer is T t ? t : default;
    }

    private void Record(string method, object?[] args)
    {
        if (_calls.Count >= KeptCalls) _calls.RemoveAt(0);
        _calls.Add(new AndroidCallRecord(ClassName, method, (object?[])args.Clone()));
        if (!_logCalls) return;
        var sb = new StringBuilder("Android (desktop stand-in): ");
        sb.Append(ClassName).Append('.').Append(method).Append('(');
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(args[i] switch
            {
                null => "null",
                string s => "\"" + s + "\"",
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                var o => o.ToString(),
            });
        }
        sb.Append(')');
        Log.Info(sb.ToString());
    }
}
