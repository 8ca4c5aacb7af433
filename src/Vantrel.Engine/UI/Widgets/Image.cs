using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

public enum ImageMode : byte
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (the sprite's border).</summary>
    Sliced,
    /// <summary>Only a part shows, by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod : byte
{
    /// <summary>From the left (origin 0) or the right (1).</summary>
    Horizontal,
    /// <summary>From the bottom (origin 0) or the top (1).</summary>
    Vertical,
    /// <summary>A quarter turn about a corner: origin 0 lower-left, 1 upper-left, 2 upper-right, 3 lower-right.</summary>
    Radial90,
    /// <summary>A half turn about an edge's middle: origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,
    /// <summary>A full turn about the centre, starting at origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>Shows a sprite (or a plain colour when it has none) in its rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private ImageMode _mode;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _clockwise = true;
    private bool _preserveAspect;
    private float _borderScale = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set { if (_sprite != value) { _sprite = value; value?.Texture?.PaintAhead(first: true); Ui.NoteVisualsChanged(); } }
    }

    public ImageMode Mode
    {
        get => _mode;
        set { if (_mode != value) { _mode = value; Ui.NoteVisualsChanged(); } }
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set { if (_fillMethod != value) { _fillMethod = value; Ui.NoteVisualsChanged(); } }
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set { var v = Math.Clamp(value, 0, 3); if (_fillOrigin != v) { _fillOrigin = v; Ui.NoteVisualsChanged(); } }
    }

    /// <summary>0 shows nothing, 1 the whole image (filled mode only); kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fillAmount != v) { _fillAmount = v; Ui.NoteVisualsChanged(); }
        }
    }

    public bool FillClockwise
    {
        get => _clockwise;
        set { if (_clockwise != value) { _clockwise = value; Ui.NoteVisualsChanged(); } }
    }

    /// <summary>Simple mode: keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set { if (_preserveAspect != value) { _preserveAspect = value; Ui.NoteVisualsChanged(); } }
    }

    /// <summary>Sliced mode: rectangle units per sprite border pixel (2 doubles the corners).</summary>
    public float BorderScale
    {
        get => _borderScale;
        set { var v = MathF.Max(0.01f, value); if (_borderScale != v) { _borderScale = v; Ui.NoteVisualsChanged(); } }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        Rect.Size = _sprite.Size;
    }

    internal override void Emit(UiDrawList list, UiRect node, Color color)
    {
        if (_mode == ImageMode.Filled && _fillAmount <= 0f) return;
        ref var item = ref AddItem(list, node, UiDrawKind.Sprite, color);
        item.Sprite = _sprite;
        item.Mode = _mode;
        item.FillMethod = _fillMethod;
        item.FillOrigin = _fillOrigin;
        item.FillAmount = _mode == ImageMode.Filled ? _fillAmount : 1f;
        item.FillClockwise = _clockwise;
        item.BorderScale = _borderScale;
        if (_preserveAspect && _mode == ImageMode.Simple && _sprite != null && _sprite.Size.Y > 0)
            item.Rect = FitAspect(node.LocalRect, _sprite.Size.X / _sprite.Size.Y);
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        if (r.Height <= 0 || r.Width <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}

/// <summary>Shows a texture (a picture or a camera's render texture) in its rectangle.</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private RectF _uv = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set { if (_texture != value) { _texture = value; value?.PaintAhead(first: true); Ui.NoteVisualsChanged(); } }
    }

    /// <summary>The part of the texture shown, normalised from its top-left; a negative height shows it upside down.</summary>
    public RectF UvRect
    {
        get => _uv;
        set { if (_uv != value) { _uv = value; Ui.NoteVisualsChanged(); } }
    }

    /// <summary>Sizes the rectangle to the texture's pixel size (times the UV rectangle).</summary>
    public void SetNativeSize()
    {
        if (_texture == null) return;
        Rect.Size = new Vector2(_texture.Width * MathF.Abs(_uv.Width), _texture.Height * MathF.Abs(_uv.Height));
    }

    internal override void Emit(UiDrawList list, UiRect node, Color color)
    {
        if (_texture == null) return;
        ref var item = ref AddItem(list, node, UiDrawKind.Texture, color);
        item.Texture = _texture;
        item.UvRect = _uv;
    }
}
