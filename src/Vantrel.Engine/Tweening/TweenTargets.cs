using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Tweening;

/// <summary>Anything with an opacity a fade can drive: image and text colours, group alpha.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Anything with a colour: images, raw images, texts. Its alpha is the colour's alpha.</summary>
public interface IColorTarget : IAlphaTarget
{
    Color Color { get; set; }

    float IAlphaTarget.Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

/// <summary>A UI rectangle placed by its anchored position (pixels from its anchors, y up).</summary>
public interface IAnchoredTarget
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>Anything that shows a line of text (for typing tweens).</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
