using System.Numerics;
using Vantrel.Engine.Input;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.UI;

/// <summary>
/// The UI of a world: its canvases in draw order, the layout of their rectangles, pointer and
/// keyboard routing to widgets, and the draw list a backend paints. Each frame the world calls
/// <see cref="ProcessInput"/> right after polling input and <see cref="Layout"/> at the end;
/// when nothing changed, both do a few comparisons and allocate nothing.
/// </summary>
public sealed partial class UiSystem : IPointerOverUi
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScrollView> _scrollViews = new();
    private readonly UiDrawList _drawList = new();
    private readonly PointerRouter _router;

    private bool _structureDirty = true;
    private bool _derivedDirty = true;
    private bool _visualsDirty = true;
    private bool _canvasDirty = true;
    private bool _textDirty = true;
    private bool _arranging;
    private int _screenW = -1, _screenH = -1;
    private float _frameAspect = -1f;
    private Vector2 _safeMin, _safeMax;
    private ITextMeasurer? _measurer;

    internal UiSystem(World world)
    {
        _world = world;
        _router = new PointerRouter(this);
        world.Input.PointerOverUi = this;
    }

    internal World World => _world;

    /// <summary>Measures text for layout: the backend's fonts, or fixed metrics when headless.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer ??= _world.Services.TextMeasurer ?? new FixedTextMeasurer();
        set { _measurer = value; MarkAllTextDirty(); }
    }

    /// <summary>Plain white shapes for widgets without game art.</summary>
    public UiSprites Sprites { get; } = new();

    /// <summary>Pixels a pointer must travel after going down before it starts a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Set while any rectangle waits for layout.</summary>
    internal bool LayoutPending { get; private set; } = true;

    /// <summary>Canvases in draw order (sort order, then place in the hierarchy), as of the last layout.</summary>
    public int LayerCount => _layerCount;

    /// <summary>The canvas at a draw position (0 draws first).</summary>
    public Canvas LayerCanvas(int index) => _layers[index].Canvas;

    /// <summary>The input field that takes typed keys, if any.</summary>
    public InputField? FocusedField => _router.Focused;

    /// <summary>
    /// True when the finger is down (or was lifted this frame) over a widget that catches
    /// pointers; for the bare mouse (<see cref="InputState.MousePointerId"/>), whether it is over one now.
    /// </summary>
    public bool IsPointerOverUi(int fingerId) =>
        fingerId == InputState.MousePointerId ? IsPointOverUi(_world.Input.MousePosition) : _router.IsOverUi(fingerId);

    /// <summary>True when a screen point lies over a widget that catches pointers.</summary>
    public bool IsPointOverUi(Vector2 screen) => HitTest(screen) != null;

    /// <summary>The topmost widget that catches pointers at a screen point (pixels, y up), or none.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        Refresh();
        return HitNode(screen)?.Object;
    }

    /// <summary>Brings layout, text and screen facts up to date now (layout otherwise runs at the end of the frame).</summary>
    public void Refresh()
    {
        if (_structureDirty) Rebuild();
        if (_canvasDirty || _screenW != _world.Screen.Width || _screenH != _world.Screen.Height || _frameAspect != _world.Screen.MaxFrameAspect || RootPoseDrifted()) FitCanvases();
        if (LayoutPending) RunLayout();
        if (_textDirty) RunTextLayout();
        CheckPoses();
        if (_derivedDirty) ComputeDerived();
    }

    /// <summary>
    /// The frame's draw list: every visible widget of every canvas, in order. Rebuilt only when
    /// something visible changed since the last call; otherwise the same list comes back.
    /// </summary>
    public UiDrawList GetDrawList()
    {
        Refresh();
        if (_visualsDirty)
        {
            BuildDrawList(_drawList);
            _visualsDirty = false;
        }
        return _drawList;
    }

    internal void ProcessInput() => _router.Process();

    internal void Layout()
    {
        float dt = _world.Clock.UnscaledDeltaTime;
        Refresh();
        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].Advance(dt);
        _router.AdvanceCaret(dt);
        Refresh();
        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].ReportChange();
    }

    internal void OnHierarchyChanged(SceneObject o)
    {
        var rect = o.GetComponent<UiRect>();
        if (rect != null) rect.OnParentChanged();
        if (rect != null || o.GetComponentInChildren<UiRect>(includeInactive: true) != null) NoteStructureChanged();
    }

    internal void NoteStructureChanged()
    {
        _structureDirty = true;
        _derivedDirty = true;
        _visualsDirty = true;
    }

    internal void NoteLayoutDirty() => LayoutPending = true;

    /// <summary>A rectangle left the screen (switched off or destroyed): presses on it end without a click.</summary>
    internal void NoteRectGone(UiRect r) => _router.Forget(r);
    internal void NoteDerivedChanged() { _derivedDirty = true; _visualsDirty = true; }
    internal void NoteVisualsChanged() => _visualsDirty = true;
    internal void NoteTextDirty() { _textDirty = true; _visualsDirty = true; }
    internal void NoteCanvasChanged() { _canvasDirty = true; _visualsDirty = true; }

    internal void NoteRectResized(UiRect r)
    {
        _derivedDirty = true;
        _visualsDirty = true;
        _textDirty = true;
        for (int i = 0; i < _scrollViews.Count; i++) _scrollViews[i].NoteBoundsChanged();
        r.LayoutGroup?.MarkDirty();
        if (!_arranging && r.NodeParent?.LayoutGroup is { } parentLayout) parentLayout.MarkDirty();
    }

    internal void Register(ScrollView s) { if (!_scrollViews.Contains(s)) _scrollViews.Add(s); }
    internal void Unregister(ScrollView s) => _scrollViews.Remove(s);
    internal void Register(Canvas c) { if (!_canvases.Contains(c)) { _canvases.Add(c); NoteStructureChanged(); } }
    internal void Unregister(Canvas c) { if (_canvases.Remove(c)) NoteStructureChanged(); }

    internal void EndEditIfFocused(InputField field) => _router.Unfocus(field);
    internal void Focus(InputField field) => _router.Focus(field);

    private void FitCanvases()
    {
        var screen = _world.Screen;
        bool sizeChanged = _screenW != screen.Width || _screenH != screen.Height || _frameAspect != screen.MaxFrameAspect;
        _screenW = screen.Width;
        _screenH = screen.Height;
        _frameAspect = screen.MaxFrameAspect;
        var (safeMin, safeMax) = screen.SafeArea;
        bool safeChanged = safeMin != _safeMin || safeMax != _safeMax;
        _safeMin = safeMin;
        _safeMax = safeMax;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRoot && c.FitScreen(_screenW, _screenH, _frameAspect, sizeChanged)) NoteDerivedChanged();
        }
        if (sizeChanged || safeChanged || _canvasDirty) FitSafeAreas();
        _canvasDirty = false;
    }

    /// <summary>True when something moved or rescaled a top-level canvas's object since it was fitted.</summary>
    private bool RootPoseDrifted()
    {
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i].PoseDrifted) return true;
        return false;
    }

    private void RunLayout()
    {
        // A layout group that resizes itself to fit its children can change what its own parent
        // lays out, so the pass repeats (a few times at most) until nothing moved.
        for (int pass = 0; pass < 4 && LayoutPending; pass++)
        {
            LayoutPending = false;
            for (int i = 0; i < _nodes.Count; i++)
            {
                var n = _nodes[i];
                n.Refresh();
                var g = n.LayoutGroup;
                if (g != null && g.NeedsArrange)
                {
                    _arranging = true;
                    try { g.Arrange(); }
                    catch (Exception e) { _world.Log.Error($"UI layout of '{n.Name}' failed: {e.Message}"); }
                    finally { _arranging = false; }
                }
            }
        }
        LayoutPending = false;
    }

    private void RunTextLayout()
    {
        _textDirty = false;
        var measurer = TextMeasurer;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var label = _nodes[i].Label;
            if (label != null && label.NeedsLayout) { label.LayOut(measurer); _visualsDirty = true; }
        }
    }

    private void MarkAllTextDirty()
    {
        for (int i = 0; i < _nodes.Count; i++) _nodes[i].Label?.MarkTextDirty();
        _textDirty = true;
    }

    private void CheckPoses()
    {
        for (int i = 0; i < _nodes.Count; i++)
            if (_nodes[i].CheckPose()) _derivedDirty = true;
        if (_derivedDirty) _visualsDirty = true;
    }
}
