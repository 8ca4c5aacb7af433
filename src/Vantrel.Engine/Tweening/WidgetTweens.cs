using System.Numerics;
using Vantrel.Engine.Scene;
using Color = Vantrel.Engine.Rendering.Color;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// Tweens of UI-like targets: anything with an alpha, a colour, an anchored position or a
/// text. A target that is a component stops its tweens silently when it is destroyed.
/// </summary>
public static class WidgetTweens
{
    /// <summary>Fades the target's alpha (an image's or text's colour alpha, a group's alpha).</summary>
    public static Tween FadeTo(this IAlphaTarget target, float alpha, float duration)
    {
        var tw = New(target, TweenKind.Alpha, duration);
        if (tw == null) return default;
        tw.AlphaTarget = target;
        tw.To = new Vector4(alpha, 0, 0, 0);
        return new Tween(tw);
    }

    public static Tween ColorTo(this IColorTarget target, Color color, float duration)
    {
        var tw = New(target, TweenKind.Color, duration);
        if (tw == null) return default;
        tw.ColorTarget = target;
        tw.To = color.ToVector4();
        return new Tween(tw);
    }

    public static Tween AnchorTo(this IAnchoredTarget target, Vector2 position, float duration) => Anchor(target, new Vector2(position.X, position.Y), 3, duration);

    /// <summary>Moves only the anchored x.</summary>
    public static Tween AnchorXTo(this IAnchoredTarget target, float x, float duration) => Anchor(target, new Vector2(x, 0), 1, duration);

    /// <summary>Moves only the anchored y.</summary>
    public static Tween AnchorYTo(this IAnchoredTarget target, float y, float duration) => Anchor(target, new Vector2(0, y), 2, duration);

    /// <summary>Types <paramref name="text"/> into the target letter by letter, starting empty (linear unless eased).</summary>
    public static Tween TypeText(this ITextTarget target, string text, float duration)
    {
        var tw = New(target, TweenKind.Text, duration);
        if (tw == null) return default;
        tw.TextTarget = target;
        tw.Text = text ?? "";
        tw.Ease = Ease.Linear;
        return new Tween(tw);
    }

    private static Tween Anchor(IAnchoredTarget target, Vector2 to, byte axes, float duration)
    {
        var tw = New(target, TweenKind.Anchored, duration);
        if (tw == null) return default;
        tw.AnchoredTarget = target;
        tw.To = new Vector4(to.X, to.Y, 0, 0);
        tw.Axes = axes;
        return new Tween(tw);
    }

    private static Tweener? New(object target, TweenKind kind, float duration)
    {
        TweenRunner? runner = target switch
        {
            Component { IsAttached: true } c => c.IsDestroyed ? null : c.World.Tweens,
            _ => World.Current?.Tweens,
        };
        return runner?.NewTweener(kind, duration, target);
    }
}
