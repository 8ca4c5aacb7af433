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
    private Vector3 _fittedCentre;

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

    /// <summary>
    /// Fits a top-level canvas to the screen's frame (the whole screen, or its centred portrait
    /// part on a wider one); true when its scale, size or pose changed. The canvas owns its
    /// object's pose: whoever moved or rescaled it (a pool handing the panel out, say), the
    /// next fit puts it back over the frame.
    /// </summary>
    internal bool FitScreen(int width, int height, float maxAspect, bool force)
    {
        var frame = Vantrel.Engine.Platform.ScreenInfo.FrameOf(width, height, maxAspect);
        var frameSize = new Vector2(frame.Width, frame.Height);
        float s = ScaleFor(frameSize, _reference, _match);
        var size = frameSize / s;
        var rect = Rect;
        var t = Transform;
        var scale = new Vector3(s, s, 1f);
        var centre = new Vector3(frame.X + frame.Width * 0.5f, frame.Y + frame.Height * 0.5f, 0f);
        if (!force && s == ScaleFactor && size == CanvasSize && rect.DrivingCanvas == this
            && t.LocalScale == scale && t.Position == centre && t.LocalRotation == Quaternion.Identity) return false;
        ScaleFactor = s;
        CanvasSize = size;
        rect.DrivingCanvas = this;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        if (t.Position != centre) t.Position = centre;
        _fittedCentre = centre;
        rect.MarkDirty();
        return true;
    }

    /// <summary>True when the object's pose is no longer the one the last fit gave it.</summary>
    internal bool PoseDrifted
    {
        get
        {
            var t = Transform;
            return t.LocalScale != new Vector3(ScaleFactor, ScaleFactor, 1f) || t.Position != _fittedCentre || t.LocalRotation != Quaternion.Identity;
        }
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
        if (IsRoot) FitScreen(World.Screen.Width, World.Screen.Height, World.Screen.MaxFrameAspect, force: true);
    }

    protected override void OnWidgetDisabled()
    {
        Ui.Unregister(this);
        StopDriving();
    }
}
