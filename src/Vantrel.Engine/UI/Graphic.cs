using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.UI;

/// <summary>
/// A widget that paints something in its rectangle: an image, a texture or text. Graphics are
/// what pointers hit; set <see cref="NeverHit"/> for decorations the pointer should pass through.
/// </summary>
public abstract class Graphic : UiComponent, IColorTarget
{
    private Color _color = Color.White;
    private bool _neverHit;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Ui.NoteVisualsChanged(); } }
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>True: pointers pass through this widget as if it were not there.</summary>
    public bool NeverHit
    {
        get => _neverHit;
        set => _neverHit = value;
    }

    /// <summary>The control whose press state tints this graphic, if any.</summary>
    internal Selectable? Tinter;

    /// <summary>Adds this graphic's paint items for its rectangle.</summary>
    internal abstract void Emit(UiDrawList list, UiRect node, Color color);

    internal ref UiDrawItem AddItem(UiDrawList list, UiRect node, UiDrawKind kind, Color color)
    {
        ref var item = ref list.Add();
        item.Kind = kind;
        item.Transform = node.ToScreen;
        item.Rect = node.LocalRect;
        item.Color = color;
        item.Source = node.Object;
        item.Clipped = node.Clip != RectMath.Infinite;
        item.Clip = node.Clip;
        return ref item;
    }
}
