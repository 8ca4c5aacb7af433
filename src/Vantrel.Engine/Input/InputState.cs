using System.Numerics;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Input;

/// <summary>
/// This frame's input: touches with their phases, keys, typed text, the mouse and its wheel.
/// At the start of each frame the world calls <see cref="BeginFrame"/>, which lets the input
/// source report what happened since the last frame and then works out each finger's phase.
/// Positions are pixels with the origin at the bottom-left and y up. Nothing here allocates
/// per frame.
/// </summary>
public sealed partial class InputState
{
    public const int MaxFingers = 10;

    /// <summary>Pointer id of the bare mouse (no button held) for <see cref="IsPointerOverUi"/>.</summary>
    public const int MousePointerId = -1;

    /// <summary>Longest pause, in real seconds, between a lift and the next press that still counts as one more tap.</summary>
    public const double TapInterval = 0.3;

    /// <summary>Farthest, in pixels, a following tap may land from the previous one.</summary>
    public const float TapRadius = 40f;

    private struct Finger
    {
        public bool InUse;
        public int Id;
        public long Order;
        public Vector2 Position;
        public Vector2 FramePosition;
        public TouchPhase Phase;
        public bool IsNew, UpReported, CancelReported, EndDeferred, CancelDeferred;
        public int TapCount;
    }

    private static readonly int KeyCount = MaxKey() + 1;

    private readonly World _world;
    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private readonly int[] _order = new int[MaxFingers];
    private int _touchCount;
    private long _arrivals;

    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyReleased = new bool[KeyCount];
    private bool _anyKeyPressed;

    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private Vector2 _mouse, _mouseAtFrameStart;
    private float _wheel;

    private char[] _text = new char[32];
    private int _textLength;
    private string _textCache = "";
    private bool _textCacheValid = true;

    private Vector2 _lastTapPosition;
    private double _lastTapTime = double.NegativeInfinity;
    private int _lastTapCount;

    internal InputState(World world) { _world = world; }

    private static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }

    // ---- queries -----------------------------------------------------------------------

    /// <summary>
    /// When off, only one finger is tracked: a press while another finger is down is ignored.
    /// </summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Set by the UI system; answers <see cref="IsPointerOverUi"/>.</summary>
    public IPointerOverUi? PointerOverUi { get; set; }

    /// <summary>True if the finger (or <see cref="MousePointerId"/>) is over a UI widget that catches pointers.</summary>
    public bool IsPointerOverUi(int fingerId) => PointerOverUi?.IsPointerOverUi(fingerId) ?? false;

    /// <summary>Touches this frame, including those that ended or were cancelled this frame.</summary>
    public int TouchCount => _touchCount;

    /// <summary>This frame's touches in the order the fingers went down.</summary>
    public ReadOnlySpan<Touch> Touches => new(_touches, 0, _touchCount);

    /// <summary>The touch at <paramref name="index"/> (0 is the oldest finger); a logged default when there is none.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index < (uint)_touchCount) return _touches[index];
        _world.Log.Error($"Input: no touch {index} (there are {_touchCount}).");
        return new Touch(-1, TouchPhase.Canceled, Vector2.Zero, Vector2.Zero, 0);
    }

    public bool TryGetTouch(int index, out Touch touch)
    {
        if ((uint)index < (uint)_touchCount) { touch = _touches[index]; return true; }
        touch = default;
        return false;
    }

    /// <summary>The touch of a finger id this frame, if that finger is on the screen (or just left it).</summary>
    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    /// <summary>Pressed this frame.</summary>
    public bool IsKeyPressed(Key key) => (uint)key < (uint)KeyCount && _keyPressed[(int)key];

    /// <summary>Down now.</summary>
    public bool IsKeyHeld(Key key) => (uint)key < (uint)KeyCount && _keyHeld[(int)key];

    /// <summary>Released this frame.</summary>
    public bool IsKeyReleased(Key key) => (uint)key < (uint)KeyCount && _keyReleased[(int)key];

    public bool AnyKeyPressed => _anyKeyPressed;

    public bool IsMousePressed(MouseButton b) => (uint)b < 3u && _mousePressed[(int)b];
    public bool IsMouseHeld(MouseButton b) => (uint)b < 3u && _mouseHeld[(int)b];
    public bool IsMouseReleased(MouseButton b) => (uint)b < 3u && _mouseReleased[(int)b];

    /// <summary>Mouse position in pixels (origin bottom-left, y up).</summary>
    public Vector2 MousePosition => _mouse;

    public Vector2 MouseDelta => _mouse - _mouseAtFrameStart;

    /// <summary>Wheel movement this frame (positive away from the player, in notches).</summary>
    public float MouseWheel => _wheel;

    /// <summary>Characters typed this frame, in order.</summary>
    public ReadOnlySpan<char> TypedChars => new(_text, 0, _textLength);

    /// <summary>Characters typed this frame as text ("" when none; allocates only on frames with typing).</summary>
    public string TypedText
    {
        get
        {
            if (!_textCacheValid) { _textCache = new string(_text, 0, _textLength); _textCacheValid = true; }
            return _textCache;
        }
    }

    // ---- the frame ---------------------------------------------------------------------

    internal void BeginFrame(IInputSource? source)
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref _fingers[i];
            if (!f.InUse) continue;
            if ((f.Phase is TouchPhase.Ended or TouchPhase.Canceled) && !f.EndDeferred && !f.CancelDeferred) { f.InUse = false; continue; }
            f.FramePosition = f.Position;
            f.IsNew = false;
            f.UpReported = false;
            f.CancelReported = false;
        }
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _anyKeyPressed = false;
        _mouseAtFrameStart = _mouse;
        _wheel = 0f;
        if (_textLength > 0) { _textLength = 0; _textCache = ""; }
        _textCacheValid = true;

        if (source != null)
        {
            try { source.Poll(this); }
            catch (Exception e) { _world.Log.Error($"Input: the source failed: {e}"); }
        }
        ResolvePhases();
    }

    private void ResolvePhases()
    {
        double now = _world.Clock.UnscaledTime;
        int count = 0;
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref _fingers[i];
            if (!f.InUse) continue;
            if (f.IsNew)
            {
                f.Phase = TouchPhase.Began;
                f.FramePosition = f.Position;
                f.TapCount = now - _lastTapTime <= TapInterval && Vector2.Distance(f.Position, _lastTapPosition) <= TapRadius ? _lastTapCount + 1 : 1;
                // Pressed and lifted between two frames: the press is seen now, the lift next frame.
                if (f.CancelReported) f.CancelDeferred = true;
                else if (f.UpReported) f.EndDeferred = true;
            }
            else if (f.CancelDeferred || f.CancelReported) { f.Phase = TouchPhase.Canceled; f.CancelDeferred = false; f.EndDeferred = false; }
            else if (f.EndDeferred || f.UpReported) { f.Phase = TouchPhase.Ended; f.EndDeferred = false; }
            else f.Phase = f.Position != f.FramePosition ? TouchPhase.Moved : TouchPhase.Stationary;

            if (f.Phase == TouchPhase.Ended)
            {
                _lastTapTime = now;
                _lastTapPosition = f.Position;
                _lastTapCount = f.TapCount;
            }
            _order[count++] = i;
        }
        // Oldest finger first; insertion sort on at most ten entries.
        for (int a = 1; a < count; a++)
        {
            int v = _order[a], b = a - 1;
            while (b >= 0 && _fingers[_order[b]].Order > _fingers[v].Order) { _order[b + 1] = _order[b]; b--; }
            _order[b + 1] = v;
        }
        for (int k = 0; k < count; k++)
        {
            ref var f = ref _fingers[_order[k]];
            _touches[k] = new Touch(f.Id, f.Phase, f.Position, f.Position - f.FramePosition, f.TapCount);
        }
        _touchCount = count;
    }

    private int FindFinger(int id)
    {
        for (int i = 0; i < MaxFingers; i++)
            if (_fingers[i].InUse && _fingers[i].Id == id) return i;
        return -1;
    }

    private bool OtherFingerDown(int id)
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var f = ref _fingers[i];
            if (f.InUse && f.Id != id && !f.UpReported && !f.CancelReported && !f.EndDeferred && !f.CancelDeferred
                && (f.IsNew || f.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)) return true;
        }
        return false;
    }
}
