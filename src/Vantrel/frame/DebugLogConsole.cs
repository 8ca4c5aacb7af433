using System.Text;
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The developer's on-screen log: the latest lines the world logs, drawn over everything in a
/// strip that touches pass through. Added to the game's object at start when the developer
/// switch asks for it.
/// </summary>
public sealed class DebugLogConsole : Component, ILogSink
{
    public const int MaxLines = 40;
    public const int ShownLines = 14;

    /// <summary>Above every panel, the busy overlay included.</summary>
    public const int SortOrder = 5000;

    private readonly Queue<LogLine> _lines = new();
    private readonly object _gate = new();
    private readonly StringBuilder _text = new();
    private Logger? _log;
    private bool _changed;

    /// <summary>The kept lines, oldest first.</summary>
    public LogLine[] Lines { get { lock (_gate) return _lines.ToArray(); } }

    /// <summary>The text widget showing the last lines.</summary>
    public Label? View { get; private set; }

    protected override void OnCreate()
    {
        _log = World.Log;
        _log.AddSink(this);
        var canvas = UiBuild.Canvas(World, "LogConsole", 0f, SortOrder);
        canvas.Transform.SetParent(Object.Transform, false);
        var back = UiBuild.Image(canvas.Object, "Back", new Color(0f, 0f, 0f, 0.55f));
        back.NeverHit = true;
        back.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 560));
        View = UiBuild.Label(back.Object, "Lines", "", 24f, Color.White);
        View.NeverHit = true;
        View.Alignment = Alignment.LowerLeft;
        View.RichText = false;
        View.VerticalOverflow = VerticalOverflow.Truncate;
        View.Rect.Stretch(16, 12, 16, 12);
    }

    protected override void OnLateTick()
    {
        if (!_changed || View == null) return;
        _changed = false;
        _text.Clear();
        lock (_gate)
        {
            int skip = Math.Max(0, _lines.Count - ShownLines);
            foreach (var line in _lines)
            {
                if (skip-- > 0) continue;
                if (_text.Length > 0) _text.Append('\n');
                _text.Append(line.Level switch { LogLevel.Error => "[E] ", LogLevel.Warning => "[W] ", _ => "" }).Append(line.Text);
            }
        }
        View.Text = _text.ToString();
    }

    protected override void OnDestroyed() => _log?.RemoveSink(this);

    void ILogSink.Write(LogLevel level, string text)
    {
        lock (_gate)
        {
            _lines.Enqueue(new LogLine(level, text));
            while (_lines.Count > MaxLines) _lines.Dequeue();
            _changed = true;
        }
    }
}
