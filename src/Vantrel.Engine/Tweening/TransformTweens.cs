using System.Numerics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each one reads its start value when it starts (after its delay) and
/// moves to the given end over <c>duration</c> seconds with the default ease unless told
/// otherwise. They stop silently when the object is destroyed.
/// </summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) => Make(t, TweenKind.Position, to, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) => Make(t, TweenKind.LocalPosition, to, duration);

    /// <summary>Moves only the local x; y and z stay free for other tweens or code.</summary>
    public static Tween LocalMoveXTo(this Transform t, float x, float duration) => Make(t, TweenKind.LocalPosition, new Vector3(x, 0, 0), duration, axes: 1);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) => Make(t, TweenKind.LocalPosition, new Vector3(0, y, 0), duration, axes: 2);

    public static Tween LocalMoveZTo(this Transform t, float z, float duration) => Make(t, TweenKind.LocalPosition, new Vector3(0, 0, z), duration, axes: 4);

    /// <summary>
    /// Moves to <paramref name="to"/> in <paramref name="hops"/> hops of <paramref name="height"/>
    /// (local units, up the local y axis). The path follows the ease; every hop takes as long.
    /// </summary>
    public static Tween LocalJumpTo(this Transform t, Vector3 to, float height, int hops, float duration)
    {
        var tween = Make(t, TweenKind.LocalJump, to, duration);
        if (tween.Core is Tweener tw)
        {
            tw.JumpHeight = height;
            tw.Hops = Math.Max(1, hops);
        }
        return tween;
    }

    /// <summary>Turns the world rotation to the Euler angles <paramref name="euler"/> (degrees).</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, TweenKind.Rotation, euler, duration, mode);

    /// <summary>Turns the local rotation to <paramref name="euler"/>; with <see cref="RotateMode.Beyond360"/> and Relative(), (0, 720, 0) spins twice.</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, TweenKind.LocalRotation, euler, duration, mode);

    /// <summary>Turns so that +Z faces <paramref name="point"/> (the point as it is when the tween starts).</summary>
    public static Tween TurnToFace(this Transform t, Vector3 point, float duration, Vector3? up = null)
    {
        var tween = Make(t, TweenKind.LookAt, Vector3.Zero, duration);
        if (tween.Core is Tweener tw)
        {
            tw.LookPoint = point;
            tw.LookUp = up ?? Vector3.UnitY;
        }
        return tween;
    }

    public static Tween ScaleTo(this Transform t, float scale, float duration) => Make(t, TweenKind.LocalScale, new Vector3(scale), duration);

    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration) => Make(t, TweenKind.LocalScale, scale, duration);

    public static Tween ScaleXTo(this Transform t, float x, float duration) => Make(t, TweenKind.LocalScale, new Vector3(x, 0, 0), duration, axes: 1);

    public static Tween ScaleYTo(this Transform t, float y, float duration) => Make(t, TweenKind.LocalScale, new Vector3(0, y, 0), duration, axes: 2);

    public static Tween ScaleZTo(this Transform t, float z, float duration) => Make(t, TweenKind.LocalScale, new Vector3(0, 0, z), duration, axes: 4);

    /// <summary>
    /// Shakes the local rotation around where it is and comes back to rest at the end.
    /// <paramref name="strength"/> is the swing in degrees per axis, <paramref name="vibrato"/> the
    /// swings per second, <paramref name="randomness"/> how far (0-180°) each swing's direction may
    /// wander, <paramref name="fadeOut"/> whether the swings die down. Linear unless eased.
    /// </summary>
    public static Tween ShakeRotation(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeRotation, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale around where it is (strength in scale units); see <see cref="ShakeRotation(Transform, float, Vector3, float, float, bool)"/>.</summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeScale, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeScale, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Kills the tweens of this transform; see <see cref="TweenRunner.KillOf"/>.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.Object.World.Tweens.KillOf(t, complete);

    public static int PauseTweens(this Transform t) => t.Object.World.Tweens.PauseOf(t);

    public static int PlayTweens(this Transform t) => t.Object.World.Tweens.PlayOf(t);

    /// <summary>Kills the tweens of this object's transform and components, and those linked to it.</summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => o.World.Tweens.KillOf(o, complete);

    public static int PauseTweens(this SceneObject o) => o.World.Tweens.PauseOf(o);

    public static int PlayTweens(this SceneObject o) => o.World.Tweens.PlayOf(o);

    private static Tween Make(Transform t, TweenKind kind, Vector3 to, float duration, byte axes = Tweener.AllAxes)
    {
        if (t.Object.IsDestroyed) return default;
        var tw = t.Object.World.Tweens.NewTweener(kind, duration, t);
        tw.Transform = t;
        tw.To = new Vector4(to, 0f);
        tw.Axes = axes;
        return new Tween(tw);
    }

    private static Tween Rotate(Transform t, TweenKind kind, Vector3 euler, float duration, RotateMode mode)
    {
        var tween = Make(t, kind, euler, duration);
        if (tween.Core is Tweener tw) tw.RotateMode = mode;
        return tween;
    }

    private static Tween Shake(Transform t, TweenKind kind, float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut)
    {
        var tween = Make(t, kind, Vector3.Zero, duration);
        if (tween.Core is not Tweener tw) return tween;
        tw.ShakeStrength = strength;
        tw.Vibrato = Math.Max(0f, vibrato);
        tw.Randomness = randomness;
        tw.FadeOut = fadeOut;
        tw.Seed = tw.Runner.NextSeed();
        tw.Ease = Ease.Linear;
        return tween;
    }
}
