using System.Numerics;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Tweening;

namespace Vantrel.Engine.Tests.Tweening;

/// <summary>A widget stand-in: what the UI's images, texts and rectangles will offer the tweens.</summary>
internal sealed class FakeWidget : Component, IColorTarget, IAnchoredTarget, ITextTarget
{
    public Color Color { get; set; } = Color.White;
    public Vector2 AnchoredPosition { get; set; }
    public string Text { get; set; } = "";
}

internal static class TweenTestKit
{
    // Frames of 1/16 s keep every time in these tests exact in binary.
    public const float Frame = 1f / 16f;

    public static HeadlessHost NewHost() => new() { FrameDelta = Frame };

    public static Transform NewTransform(this HeadlessHost host, string name = "t") => host.World.CreateObject(name).Transform;

    public static void StepTo(this HeadlessHost host, double seconds)
    {
        while (host.World.Clock.Time < seconds - 1e-9) host.Step();
    }

    public static double Now(this HeadlessHost host) => host.World.Clock.Time;
}
