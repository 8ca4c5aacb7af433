using System.Numerics;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Particles simulated on the CPU in scaled game time (or unscaled, if asked), from a seed, so
/// the same settings and frames give the same particles. A cycle lasts <see cref="Duration"/>:
/// particles are emitted at <see cref="EmissionRate"/> per second and in <see cref="Bursts"/>;
/// a looping system starts the next cycle, another stops emitting and is alive until its last
/// particle dies. Particles live in world space; with <see cref="WorldSpace"/> off they are
/// carried along when the emitter moves.
/// </summary>
public sealed class ParticleSystem : Component, ISlotted
{
    private int _slot = -1;
    private Particle[] _particles = new Particle[64];
    private int _count;
    private int _maxParticles = 256;
    private bool _playing;
    private float _time;
    private float _emitDebt;
    private ParticleRandom _random = new(1);
    private bool _seedPending = true;
    private Vector3 _lastEmitterPosition;

    int ISlotted.Slot { get => _slot; set => _slot = value; }

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    /// <summary>Start playing whenever the component becomes enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;
    public bool UseUnscaledTime { get; set; }
    public bool WorldSpace { get; set; } = true;
    public int Seed { get; set; } = 1;

    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    public ValueRange Lifetime { get; set; } = new(1f);
    public ValueRange Speed { get; set; } = new(2f);
    public ValueRange StartSize { get; set; } = new(0.2f);
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;
    /// <summary>Each particle starts with a colour picked between this and <see cref="StartColorB"/>.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;
    /// <summary>Multiplies the start colour, blended from this at birth to <see cref="EndColor"/> at death.</summary>
    public Color BirthColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Multiple of the world's gravity.</summary>
    public float GravityScale { get; set; }
    /// <summary>Speed damping per second, applied as velocity / (1 + damping·dt).</summary>
    public float Damping { get; set; }

    public EmitShape Shape { get; set; } = EmitShape.Cone;
    /// <summary>Half-angle in degrees of the emission cone.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Particles start up to this far from the emitter, along their direction.</summary>
    public float ShapeRadius { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_count > _maxParticles) _count = _maxParticles;
            if (_particles.Length > _maxParticles) Array.Resize(ref _particles, _maxParticles);
        }
    }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying => _playing;
    /// <summary>True while emitting or while any particle lives.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int AliveCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a cycle from the beginning with the seed; live particles carry on.</summary>
    public void Play()
    {
        _playing = true;
        _time = 0f;
        _emitDebt = 0f;
        // Seeded at the first emission, so settings made right after enabling (the seed too) apply.
        _seedPending = true;
        if (IsAttached) _lastEmitterPosition = Transform.Position;
    }

    /// <summary>Stops emitting; the live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Advances the system by <paramref name="dt"/> seconds (ticks call it with the frame's time).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !IsAttached) return;
        var emitter = Transform.Position;
        if (!WorldSpace)
        {
            var moved = emitter - _lastEmitterPosition;
            if (moved != Vector3.Zero)
                for (int i = 0; i < _count; i++) _particles[i].Position += moved;
        }
        _lastEmitterPosition = emitter;
        Advance(dt);
        if (_playing) Emit(dt, emitter);
    }

    private void Advance(float dt)
    {
        var gravity = GravityScale != 0f ? World.Physics.Gravity * GravityScale : Vector3.Zero;
        float damp = Damping > 0f ? 1f / (1f + Damping * dt) : 1f;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last particle (already advanced) fills the hole.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            Refresh(ref p);
        }
    }

    private void Emit(float dt, Vector3 emitter)
    {
        if (_seedPending) { _random = new ParticleRandom(Seed); _seedPending = false; }
        float duration = MathF.Max(1e-3f, Duration);
        float remaining = dt;
        for (int guard = 0; remaining > 0f && _playing && guard < 64; guard++)
        {
            float start = _time, step = MathF.Min(remaining, duration - start);
            float end = start + step;
            _emitDebt += EmissionRate * step;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                float at = MathF.Max(0f, burst.Time);
                if (at >= start && at < end) n += Math.Max(0, burst.Count);
            }
            for (int i = 0; i < n; i++) Spawn(emitter);
            _time = end;
            remaining -= step;
            if (_time >= duration - 1e-6f)
            {
                if (Looping) { _time = 0f; }
                else { _playing = false; }
            }
        }
    }

    private void Spawn(Vector3 emitter)
    {
        if (_count >= _maxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(_maxParticles, _particles.Length * 2));
        Vector3 dir;
        if (Shape == EmitShape.Sphere)
        {
            float z = 2f * _random.NextFloat() - 1f, phi = _random.NextFloat() * MathF.PI * 2f, s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            dir = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
        }
        else
        {
            float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
            float cos = 1f - (1f - cosMax) * _random.NextFloat(), sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            float phi = _random.NextFloat() * MathF.PI * 2f;
            dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos), Transform.Rotation);
        }
        ref var p = ref _particles[_count++];
        p.Position = emitter + dir * (ShapeRadius * _random.NextFloat());
        p.Velocity = dir * Speed.Sample(ref _random);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Sample(ref _random));
        p.StartSize = StartSize.Sample(ref _random);
        p.StartColor = Color.Lerp(StartColor, StartColorB, _random.NextFloat());
        Refresh(ref p);
    }

    private void Refresh(ref Particle p)
    {
        float t = p.LifeFraction;
        p.Size = p.StartSize * (1f + (EndSizeScale - 1f) * t);
        p.Color = p.StartColor * Color.Lerp(BirthColor, EndColor, t);
    }

    protected internal override void OnEnabled()
    {
        World.Rendering.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        World.Rendering.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnTick() =>
        Simulate(UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime);

    /// <summary>Plays every enabled system on the object and its active descendants.</summary>
    public static void PlayAll(SceneObject root) => ForEach(root, static ps => { if (ps.IsActiveAndEnabled) ps.Play(); });

    /// <summary>Stops every system on the object and its descendants.</summary>
    public static void StopAll(SceneObject root, bool clear = false)
    {
        if (clear) ForEach(root, static ps => ps.Stop(true));
        else ForEach(root, static ps => ps.Stop());
    }

    /// <summary>True when no system on the object or its descendants emits or has a live particle.</summary>
    public static bool AllStopped(SceneObject root)
    {
        var list = root.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ParticleSystem ps && !ps.IsDestroyed && ps.IsAlive) return false;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (!AllStopped(t.GetChild(i).Object)) return false;
        return true;
    }

    private static void ForEach(SceneObject root, Action<ParticleSystem> action)
    {
        var list = root.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ParticleSystem ps && !ps.IsDestroyed) action(ps);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) ForEach(t.GetChild(i).Object, action);
    }
}
