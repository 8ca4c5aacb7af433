using Vantrel.Engine.Input;
using Vantrel.Engine.Platform;

namespace Vantrel.Battle;

/// <summary>
/// The shooter's questions to the touch input, asked every frame: did a first touch just begin
/// (not on a button), have all touches ended, and how far did the first finger drag. The
/// desktop window turns the left mouse button into finger 0 and the right one into finger 1.
/// </summary>
public static class TouchTools
{
    /// <summary>Per-axis clamp of one frame's drag, in pixels of the reference canvas.</summary>
    public const float DragClamp = 40f;

    public static Vector2 mTempTouchPos;
    /// <summary>The first finger's drag of the current frame after clamping, in pixels of the reference canvas.</summary>
    public static Vector2 mCurDelta;
    public static float maxValue = DragClamp;

    private static InputState? Input => World.Current?.Input;

    /// <summary>The first touch began this frame and not over a UI control.</summary>
    public static bool TouchBegin()
    {
        var input = Input;
        if (input == null || input.TouchCount == 0) return false;
        var t = input.GetTouch(0);
        return t.Phase == TouchPhase.Began && !input.IsPointerOverUi(t.FingerId);
    }

    /// <summary>There are touches and every one of them has ended.</summary>
    public static bool TouchEnd()
    {
        var input = Input;
        if (input == null || input.TouchCount == 0) return false;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return false;
        return true;
    }

    public static bool TouchIng()
    {
        var input = Input;
        return input != null && input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Moved;
    }

    /// <summary>A touch after the first one began this frame: the second finger that calls a draw off.</summary>
    public static bool SecondTouchBegin()
    {
        var input = Input;
        if (input == null || input.TouchCount < 2) return false;
        var touches = input.Touches;
        for (int i = 1; i < touches.Length; i++)
            if (touches[i].Phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>
    /// Window pixels per pixel of the reference canvas: the scale at which the portrait
    /// reference frame fits the window. The aim drag is measured in reference pixels, so the
    /// same hand movement across the game's frame aims the same in a small window, a large
    /// one and on a phone.
    /// </summary>
    public static float WindowPixelsPerReferencePixel(ScreenInfo screen)
    {
        var reference = Vantrel.Content.RootScene.ReferenceResolution;
        if (screen.Width <= 0 || screen.Height <= 0) return 1f;
        return MathF.Min(screen.Width / reference.X, screen.Height / reference.Y);
    }

    /// <summary>A drag in reference pixels as the window's pixels: what a hand moves on this screen.</summary>
    public static Vector2 ToWindowPixels(Vector2 referenceDrag, ScreenInfo screen) => referenceDrag * WindowPixelsPerReferencePixel(screen);

    /// <summary>This frame's aim drag: the first finger's movement in reference pixels clamped per axis, times the touch speed.</summary>
    public static Vector2 Position()
    {
        var input = Input;
        if (input == null || input.TouchCount == 0) return Vector2.Zero;
        var t = input.GetTouch(0);
        if (t.Phase != TouchPhase.Moved) return Vector2.Zero;
        var tuning = Vantrel.DevTools.TouchUITest.Live;
        if (tuning != null) maxValue = tuning.DragClamp(maxValue);
        float scale = World.Current?.Screen is { } screen ? WindowPixelsPerReferencePixel(screen) : 1f;
        mCurDelta = Vector2.Clamp(t.Delta / scale, new Vector2(-maxValue), new Vector2(maxValue));
        float speed = BattleConfig.Instance?.mTouchMoveSpeed ?? 0.002f;
        tuning?.ShowDrag(mCurDelta, speed, maxValue);
        return mCurDelta * speed;
    }
}
