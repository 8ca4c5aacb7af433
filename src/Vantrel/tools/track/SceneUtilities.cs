namespace Vantrel.DevTools;

/// <summary>A parabola through three points: <see cref="GetABC"/> finds y = A x² + B x + C, <see cref="InX_OutY"/> evaluates it at <see cref="X"/>.</summary>
public sealed class Curve : Component
{
    public Vector2 XY1, XY2, XY3;
    public float A, B, C;
    public float X, Y;

    public void GetABC()
    {
        float x1 = XY1.X, y1 = XY1.Y, x2 = XY2.X, y2 = XY2.Y, x3 = XY3.X, y3 = XY3.Y;
        A = ((y2 - y1) * (x3 - x1) - (x2 - x1) * (y3 - y1)) / ((x2 * x2 - x1 * x1) * (x3 - x1) - (x2 - x1) * (x3 * x3 - x1 * x1));
        B = ((y2 - y1) - A * (x2 * x2 - x1 * x1)) / (x2 - x1);
        C = y1 - A * x1 * x1 - B * x1;
    }

    public void InX_OutY() => Y = A * X * X + B * X + C;
}

/// <summary>A piece of scenery that takes a random size, 4 to 6.5 times its own, when it first appears.</summary>
public sealed class Tree : Component
{
    public const float MinSize = 4f, MaxSize = 6.5f;

    /// <summary>The material the tree is drawn with; nothing reads it.</summary>
    public Vantrel.Engine.Rendering.Material? TreeMaterial;

    protected override void OnFirstTick() => Transform.LocalScale = Vector3.One * World.Platform.Random.Range(MinSize, MaxSize);
}

/// <summary>A marker component with nothing to do.</summary>
public sealed class AcheryTools : Component { }
