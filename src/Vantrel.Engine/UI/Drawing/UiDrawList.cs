using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.UI;

public enum UiDrawKind : byte
{
    /// <summary>An image: a sprite (or plain colour when it has none), simple, sliced or filled.</summary>
    Sprite,
    /// <summary>A texture or render texture with a UV rectangle.</summary>
    Texture,
    /// <summary>Laid-out text: runs of one colour each.</summary>
    Text,
}

/// <summary>
/// One thing to paint, in paint order. Geometry is given in the item's own space: the rectangle
/// <see cref="Rect"/> mapped to screen pixels (origin bottom-left, y up) by
/// <see cref="Transform"/>; a backend with y pointing down flips at its edge.
/// <para>
/// Sprite and texture items: <see cref="UiGeometry.Build"/> gives the triangles with their
/// texture coordinates (a sprite item with no sprite is a plain colour). Text items: each run's
/// top-left corner on screen is <see cref="Transform"/> applied to its position; its pixel size is
/// <see cref="FontSize"/> × <see cref="PixelScale"/>; paint the shadow first (when its offset and
/// alpha are not zero), then the outline (copies moved by <see cref="OutlineWidth"/> around the
/// run), then the run in <see cref="RunColor"/>. Set the scissor to <see cref="Clip"/> while
/// <see cref="Clipped"/>.
/// </para>
/// </summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;

    /// <summary>Item space to screen pixels (scale, rotation, translation).</summary>
    public Matrix3x2 Transform;

    /// <summary>The area to fill, in item space.</summary>
    public RectF Rect;

    /// <summary>Final colour: the widget's colour, its press tint and its groups' alpha.</summary>
    public Color Color;

    /// <summary>Scissor rectangle in screen pixels (y up) when <see cref="Clipped"/>.</summary>
    public RectF Clip;
    public bool Clipped;

    /// <summary>The widget's object (for tools and tests).</summary>
    public SceneObject Source;

    // Sprite items.
    public Sprite? Sprite;
    public ImageMode Mode;
    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;
    /// <summary>Item-space units per sprite pixel for sliced borders.</summary>
    public float BorderScale;

    // Texture items.
    public Texture? Texture;
    /// <summary>Normalised texture rectangle (x, y from the texture's top-left; a negative height flips).</summary>
    public RectF UvRect;

    // Text items.
    public Label? Label;
    public string? Font;
    public float FontSize;
    /// <summary>Runs placed in item space; see <see cref="RunColor"/> for each run's colour.</summary>
    public IReadOnlyList<TextRun>? Runs;
    public float LineHeight;
    public Color OutlineColor;
    public float OutlineWidth;
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    /// <summary>The colour to paint a run with: its own colour tag (alpha scaled like the item) or the item's colour.</summary>
    public readonly Color RunColor(in TextRun run) =>
        run.HasColor ? new Color(run.Color.R, run.Color.G, run.Color.B, run.Color.A * Color.A) : Color;

    /// <summary>Pixels per item-space unit along y (what a backend multiplies font sizes by).</summary>
    public readonly float PixelScale => new Vector2(Transform.M21, Transform.M22).Length();
}

/// <summary>
/// The UI's paint list for a frame. It is rebuilt in place only when something visible changed;
/// <see cref="Version"/> rises with each rebuild so a backend can keep derived data until then.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawItem[] _items = new UiDrawItem[64];
    private int _count;

    public int Count => _count;
    public int Version { get; private set; }
    public ReadOnlySpan<UiDrawItem> Items => new(_items, 0, _count);
    public ref readonly UiDrawItem this[int index] => ref _items[index];

    internal void Begin()
    {
        // Drop references so a destroyed widget's sprites and labels can be collected.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal ref UiDrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[_count++];
    }

    internal void End() => Version++;
}
