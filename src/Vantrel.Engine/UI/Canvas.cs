using System.Numerics;

namespace Vantrel.Engine.UI;

/// <summary>
/// A screen-space surface for UI. A top-level canvas covers the screen: it measures the screen in
/// reference units (1080×1920 unless told otherwise), matching the width, the height or a blend of
/// the two, and scales its subtree so that one reference unit becomes <see cref="ScaleFactor"/>
/// pixels. A canvas inside another one can take its own place in the draw and hit order with
/// <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : UiComponent
{
    public static readonly Vector2 DefaultReference = new(1080, 1920);

    private Vector2 _reference = DefaultReference;
    private float _match;
    private int _sortOrder;
    private bool _override;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { if (_reference != value && value.X > 0 && value.Y > 0) { _reference = value; Ui.NoteCanvasChanged(); } }
    }

    /// <summary>0 matches the screen's width to the reference width, 1 the height; between them the scales blend logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { var v = Math.Clamp(value, 0f, 1f); if (_match != v) { _match = v; Ui.NoteCanvasChanged(); } }
    }

    /// <summary>Draw and hit order among canvases: higher draws later and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder != value) { _sortOrder = value; Ui.NoteStructureChanged(); } }
    }

    /// <summary>For a canvas inside another: take its own sort order instead of its parent's place.</summary>
    public bool OverrideSorting
    {
        get => _override;
        set { if (_override != value) { _override = value; Ui.NoteStructureChanged(); } }
    }

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool IsRoot { get; internal set; }

    /// <summary>Pixels per reference unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen's size in reference units.</summary>
    public Vector2 CanvasSize { get; private set; } = DefaultReference;

    /// <summary>Pixels per reference unit for a screen, a reference resolution and a match factor.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Fits a top-level canvas to the screen; true when its scale or size changed.</summary>
    internal bool FitScreen(int width, int height, bool force)
    {
        var screen = new Vector2(width, height);
        float s = ScaleFor(screen, _reference, _match);
        var size = screen / s;
        var rect = Rect;
        if (!force && s == ScaleFactor && size == CanvasSize && rect.DrivingCanvas == this) return false;
        ScaleFactor = s;
        CanvasSize = size;
        rect.DrivingCanvas = this;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var t = Transform;
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        var centre = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (t.Position != centre) t.Position = centre;
        rect.MarkDirty();
        return true;
    }

    internal void StopDriving()
    {
        var rect = Rect;
        if (rect.DrivingCanvas != this) return;
        rect.DrivingCanvas = null;
        rect.MarkDirty();
    }

    protected override void OnWidgetEnabled()
    {
        Ui.Register(this);
        // Fit at once, so a tree built before the first frame already measures against the screen.
        IsRoot = Object.Parent?.GetComponentInParent<Canvas>() is not { IsActiveAndEnabled: true };
        if (IsRoot) FitScreen(World.Screen.Width, World.Screen.Height, force: true);
    }

    protected override void OnWidgetDisabled()
    {
        Ui.Unregister(this);
        StopDriving();
    }
}
