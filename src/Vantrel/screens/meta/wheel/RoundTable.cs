using Vantrel.Engine.Tweening;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The disc of a wheel. While enabled it spins: it speeds up to its top speed, ticks faster and
/// faster for <see cref="keepTime"/> seconds, then springs back to rest near its resting angle
/// and settles with a small swing. Speeds are per 1/60 s and scaled by the frame time, so the
/// spin looks the same at any frame rate.
/// </summary>
public sealed class RoundTable : Component
{
    public const float ReferenceFrame = 1f / 60f;
    public const string TickSound = "pkspinsfx";
    public const float SwingSeconds = 0.3f, SwingWait = 0.3f, BackSeconds = 0.2f;

    public float deltaMove;
    public float toMove;
    public float currentTime;
    public float keepTime = 4f;
    public float normalRoundSpeed = -40f;
    public float maxSpeed = -40f;
    public Action? _callback;
    public float _st = 0.5f, _maxSt = 0.15f, _stSpeed = 2f, _soundSpeed;
    public float test1;

    /// <summary>The disc's angle about its z axis, in degrees.</summary>
    public float Angle { get; private set; }
    /// <summary>Ticks played during the spins so far.</summary>
    public int Ticks { get; private set; }

    protected override void OnEnabled()
    {
        _stSpeed = 2f;
        keepTime = 4f;
    }

    private void SetAngle(float z)
    {
        Angle = z;
        Object.Transform.LocalEulerAngles = new Vector3(0, 0, z);
    }

    protected override void OnTick()
    {
        float dt = World.Clock.DeltaTime;
        if (dt <= 0f) return;
        normalRoundSpeed = normalRoundSpeed > maxSpeed ? normalRoundSpeed - 20f * dt : maxSpeed;
        currentTime += dt;
        if (currentTime < keepTime)
        {
            _st -= dt * _stSpeed;
            _stSpeed += dt;
            if (_st <= _maxSt)
            {
                _st = 0.5f;
                Ticks++;
                AudioManager.inst?.PlaySound(TickSound);
            }
            if (_stSpeed >= 5f) _stSpeed = 5f;
            SetAngle((Angle + normalRoundSpeed * dt / ReferenceFrame) % 360f);
            return;
        }
        deltaMove = Tools.instance.SpringLerp(deltaMove, toMove, 2f, dt * 5f);
        SetAngle(deltaMove);
        test1 += dt;
        if (deltaMove <= toMove + 10f)
        {
            Log.Info("停止" + test1.ToString(System.Globalization.CultureInfo.InvariantCulture));
            pingpong();
            currentTime = 0f;
            Enabled = false;
            deltaMove = toMove;
        }
    }

    /// <summary>The settle: a swing past the resting angle, a short wait, and back; the end callback runs as the last turn starts.</summary>
    public void pingpong()
    {
        var t = Object.Transform;
        t.KillTweens();
        float rest = toMove;
        World.Tweens.Sequence()
            .Then(World.Tweens.Value(() => Angle, SetAngle, rest - 10f, SwingSeconds))
            .ThenWait(SwingWait)
            .ThenCall(() => _callback?.Invoke())
            .Then(World.Tweens.Value(() => Angle, SetAngle, rest, BackSeconds))
            .AsTween.LinkTo(Object);
    }
}
