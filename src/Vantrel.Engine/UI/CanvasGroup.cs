using System.Numerics;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.UI;

/// <summary>
/// Settings for a whole subtree: an alpha multiplied into every colour below, whether its
/// controls can be used, and whether its widgets catch the pointer at all (when they do not,
/// touches fall through to whatever lies beneath).
/// </summary>
public sealed class CanvasGroup : UiComponent, IAlphaTarget
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocks = true;
    private bool _ignoreParents;

    public float Alpha
    {
        get => _alpha;
        set { var v = Math.Clamp(value, 0f, 1f); if (_alpha != v) { _alpha = v; Ui.NoteDerivedChanged(); } }
    }

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; Ui.NoteDerivedChanged(); } }
    }

    /// <summary>False: nothing in this subtree is hit; pointers pass through to what is below.</summary>
    public bool BlocksPointer
    {
        get => _blocks;
        set { if (_blocks != value) { _blocks = value; Ui.NoteDerivedChanged(); } }
    }

    /// <summary>True: groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParents;
        set { if (_ignoreParents != value) { _ignoreParents = value; Ui.NoteDerivedChanged(); } }
    }
}

/// <summary>Clips the drawing and the hits of its children to its own rectangle (on screen, axis-aligned).</summary>
public sealed class Mask : UiComponent
{
    private bool _showGraphic = true;

    /// <summary>Whether the mask object's own graphic is drawn (it always clips).</summary>
    public bool ShowGraphic
    {
        get => _showGraphic;
        set { if (_showGraphic != value) { _showGraphic = value; Ui.NoteVisualsChanged(); } }
    }
}

/// <summary>
/// Keeps its rectangle on the screen's safe area (away from notches and rounded corners). Put it
/// on a child that covers a top-level canvas; its anchors follow the safe area.
/// </summary>
public sealed class SafeArea : UiComponent
{
    internal void Fit(Vector2 screen, Vector2 safeMin, Vector2 safeMax)
    {
        if (screen.X <= 0 || screen.Y <= 0) return;
        var r = Rect;
        r.AnchorMin = safeMin / screen;
        r.AnchorMax = safeMax / screen;
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnWidgetEnabled() => Ui.NoteCanvasChanged();
}
