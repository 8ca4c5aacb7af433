using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.UI;

/// <summary>
/// Text in a rectangle: font, size (or a size picked to fit, up to a maximum), alignment,
/// colour, line spacing, wrapping, vertical overflow, colour tags, outline and shadow. It is laid
/// out again only when its text, settings or rectangle change.
/// </summary>
public sealed class Label : Graphic, ITextTarget
{
    private string _text = "";
    private string? _font;
    private float _size = 32f;
    private bool _autoSize;
    private float _minSize = 10f;
    private float _maxSize = 120f;
    private Alignment _align = Alignment.MiddleCenter;
    private bool _wrap = true;
    private VerticalOverflow _vertical = VerticalOverflow.Overflow;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private Color _outlineColor = Color.Black;
    private float _outlineWidth;
    private Color _shadowColor = new(0, 0, 0, 0.5f);
    private Vector2 _shadowOffset;

    private readonly TextLayout _layout = new();
    private readonly List<ColorSpan> _spans = new();
    private string _plain = "";
    private bool _parsed;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize = new(float.NaN, float.NaN);

    internal int CaretIndex = -1;
    internal bool CaretShown;
    internal Color CaretColor = Color.Black;

    public string Text
    {
        get => _text;
        set { value ??= ""; if (!ReferenceEquals(_text, value) && _text != value) { _text = value; _parsed = false; MarkTextDirty(); } }
    }

    /// <summary>Font name the backend resolves; none for the default font.</summary>
    public string? Font { get => _font; set { if (_font != value) { _font = value; MarkTextDirty(); } } }

    public float FontSize { get => _size; set { var v = MathF.Max(1f, value); if (_size != v) { _size = v; MarkTextDirty(); } } }

    /// <summary>Pick the largest size from <see cref="MinFontSize"/> to <see cref="MaxFontSize"/> at which the text fits.</summary>
    public bool AutoSize { get => _autoSize; set { if (_autoSize != value) { _autoSize = value; MarkTextDirty(); } } }
    public float MinFontSize { get => _minSize; set { if (_minSize != value) { _minSize = value; MarkTextDirty(); } } }
    public float MaxFontSize { get => _maxSize; set { if (_maxSize != value) { _maxSize = value; MarkTextDirty(); } } }

    public Alignment Alignment { get => _align; set { if (_align != value) { _align = value; MarkTextDirty(); } } }

    /// <summary>Break lines that run past the rectangle's width (otherwise they run over).</summary>
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; MarkTextDirty(); } } }

    public VerticalOverflow VerticalOverflow { get => _vertical; set { if (_vertical != value) { _vertical = value; MarkTextDirty(); } } }

    /// <summary>Multiplies the distance between lines (1 is the font's own).</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; MarkTextDirty(); } } }

    /// <summary>Read colour tags (on by default); off shows the text exactly as written.</summary>
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; _parsed = false; MarkTextDirty(); } } }

    public Color OutlineColor { get => _outlineColor; set { if (_outlineColor != value) { _outlineColor = value; Ui.NoteVisualsChanged(); } } }

    /// <summary>Outline thickness in the label's units; 0 draws none.</summary>
    public float OutlineWidth { get => _outlineWidth; set { if (_outlineWidth != value) { _outlineWidth = value; Ui.NoteVisualsChanged(); } } }

    public Color ShadowColor { get => _shadowColor; set { if (_shadowColor != value) { _shadowColor = value; Ui.NoteVisualsChanged(); } } }

    /// <summary>Shadow offset in the label's units (y up: negative y drops it below); zero draws none.</summary>
    public Vector2 ShadowOffset { get => _shadowOffset; set { if (_shadowOffset != value) { _shadowOffset = value; Ui.NoteVisualsChanged(); } } }

    /// <summary>The text with its tags removed.</summary>
    public string PlainText { get { EnsureParsed(); return _plain; } }

    /// <summary>The laid-out runs of the last layout.</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureLaidOut(); return _layout.Runs; } }

    /// <summary>The font size in use: <see cref="FontSize"/>, or the one picked when sizing itself.</summary>
    public float ResolvedFontSize { get { EnsureLaidOut(); return _layout.FontSize; } }

    /// <summary>Lines shown (after truncation).</summary>
    public int LineCount { get { EnsureLaidOut(); return _layout.Lines.Count; } }

    /// <summary>Width of the text on one line at <see cref="FontSize"/>, with no wrapping.</summary>
    public float PreferredWidth
    {
        get { EnsureParsed(); return _layout.Measure(_plain, Ui.TextMeasurer, _font, _size, float.PositiveInfinity, _lineSpacing).X; }
    }

    /// <summary>Height of the text at <see cref="FontSize"/> when wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            float w = _wrap ? Rect.Size.X : float.PositiveInfinity;
            return _layout.Measure(_plain, Ui.TextMeasurer, _font, _size, w, _lineSpacing).Y;
        }
    }

    internal bool NeedsLayout => _layoutDirty || Rect.Size != _laidOutSize;

    internal void MarkTextDirty()
    {
        _layoutDirty = true;
        if (IsAttached) Ui.NoteTextDirty();
    }

    private void EnsureParsed()
    {
        if (_parsed) return;
        _plain = _richText ? UI.RichText.Parse(_text, _spans) : _text;
        if (!_richText) _spans.Clear();
        _parsed = true;
    }

    private void EnsureLaidOut()
    {
        if (NeedsLayout) LayOut(Ui.TextMeasurer);
    }

    internal void LayOut(ITextMeasurer measurer)
    {
        EnsureParsed();
        var rect = Rect.Rect;
        var settings = new TextSettings(_font, _size, _autoSize, _minSize, _maxSize, _align, _wrap, _vertical, _lineSpacing);
        try { _layout.Run(settings, _plain, _spans, rect, measurer); }
        catch (Exception e) { World.Log.Error($"Text layout of '{Name}' failed: {e.Message}"); }
        _laidOutSize = rect.Size;
        _layoutDirty = false;
    }

    /// <summary>Where a caret before plain-text position <paramref name="index"/> stands: its top point in the label's space.</summary>
    internal Vector2 CaretPoint(int index)
    {
        EnsureLaidOut();
        var lines = _layout.Lines;
        if (lines.Count == 0) return new Vector2(_layout.EmptyLineX, _layout.EmptyLineTop);
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (index <= l.Start + l.Length || i == lines.Count - 1)
            {
                int upTo = Math.Clamp(index, l.Start, l.Start + l.Length);
                float x = l.X + Ui.TextMeasurer.MeasureWidth(_plain.AsSpan(l.Start, upTo - l.Start), _font, _layout.FontSize);
                return new Vector2(x, l.Top);
            }
        }
        return new Vector2(_layout.EmptyLineX, _layout.EmptyLineTop);
    }

    internal override void Emit(UiDrawList list, UiRect node, Color color)
    {
        EnsureLaidOut();
        if (_layout.Runs.Count > 0)
        {
            ref var item = ref AddItem(list, node, UiDrawKind.Text, color);
            item.Label = this;
            item.Font = _font;
            item.FontSize = _layout.FontSize;
            item.Runs = _layout.Runs;
            item.LineHeight = _layout.LineAdvance;
            item.OutlineColor = _outlineColor.WithAlpha(_outlineColor.A * color.A);
            item.OutlineWidth = _outlineWidth;
            item.ShadowColor = _shadowColor.WithAlpha(_shadowColor.A * color.A);
            item.ShadowOffset = _shadowOffset;
        }
        if (CaretIndex >= 0 && CaretShown)
        {
            var top = CaretPoint(CaretIndex);
            float h = _layout.FontSize;
            ref var caret = ref AddItem(list, node, UiDrawKind.Sprite, CaretColor.WithAlpha(CaretColor.A * color.A));
            caret.Rect = new RectF(top.X, top.Y - h, MathF.Max(2f, h * 0.08f), h);
            caret.FillAmount = 1f;
        }
    }
}
