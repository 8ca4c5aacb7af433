using System.Numerics;
using System.Runtime.InteropServices;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Rendering;

/// <summary>
/// Everything a backend draws, kept as components become enabled and dropped as they are
/// disabled or destroyed, so drawing never walks the scene tree: cameras in draw order, mesh
/// renderers, lines, particle systems, the sun and the world's lighting.
/// </summary>
public sealed class RenderRegistry
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly SlotList<MeshRenderer> _meshes = new();
    private readonly SlotList<LineRenderer> _lines = new();
    private readonly SlotList<ParticleSystem> _particles = new();
    private readonly SlotList<SunLight> _suns = new();

    internal RenderRegistry(World world) { _world = world; }

    public SceneLighting Lighting { get; } = new();

    /// <summary>
    /// While on (a battle, which shows nothing of the lobby's), a backend may free its copies of
    /// pictures it has not drawn for a while and that can be painted again. Turned off (the
    /// battle's end, a few seconds before the lobby shows), it paints those again on workers, so
    /// that their next draw finds them ready.
    /// </summary>
    public bool RestsIdlePictures { get; set; }

    /// <summary>Enabled cameras, lowest <see cref="Camera.DrawOrder"/> first (ties by creation order).</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);
    public ReadOnlySpan<MeshRenderer> MeshRenderers => _meshes.Span;
    public ReadOnlySpan<LineRenderer> Lines => _lines.Span;
    public ReadOnlySpan<ParticleSystem> ParticleSystems => _particles.Span;

    /// <summary>The first enabled camera marked main, in draw order; none if no camera is.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.IsMain) return c;
            return null;
        }
    }

    /// <summary>The sun that lights the scene: the oldest enabled <see cref="SunLight"/>, else none.</summary>
    public SunLight? ActiveSun
    {
        get
        {
            SunLight? best = null;
            foreach (var s in _suns.Span) if (best == null || s.Serial < best.Serial) best = s;
            return best;
        }
    }

    /// <summary>Direction (travel), colour and intensity of the sunlight: the active sun's, or the lighting defaults.</summary>
    public (Vector3 Direction, Color Color, float Intensity) Sun
    {
        get
        {
            var s = ActiveSun;
            return s != null ? (s.Direction, s.Color, s.Intensity) : (Vector3.Normalize(Lighting.SunDirection), Lighting.SunColor, Lighting.SunIntensity);
        }
    }

    /// <summary>
    /// True when a camera drawn later into the same target clears the whole of
    /// <paramref name="camera"/>'s viewport (to the sky or a colour): nothing it drew would be
    /// seen, so it need not draw at all.
    /// </summary>
    public bool IsCovered(Camera camera)
    {
        int i = _cameras.IndexOf(camera);
        if (i < 0) return false;
        var v = camera.Viewport;
        for (int j = i + 1; j < _cameras.Count; j++)
        {
            var o = _cameras[j];
            if (!o.IsActiveAndEnabled || !ReferenceEquals(o.Target, camera.Target)) continue;
            if (o.Clear is not (CameraClear.Sky or CameraClear.SolidColor)) continue;
            var w = o.Viewport;
            if (w.X <= v.X && w.Y <= v.Y && w.XMax >= v.XMax && w.YMax >= v.YMax) return true;
        }
        return false;
    }

    internal void Add(Camera c)
    {
        if (_cameras.Contains(c)) return;
        _cameras.Insert(InsertIndex(c), c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Resort(Camera c)
    {
        if (!_cameras.Remove(c)) return;
        _cameras.Insert(InsertIndex(c), c);
    }

    private int InsertIndex(Camera c)
    {
        int i = 0;
        while (i < _cameras.Count && (_cameras[i].DrawOrder < c.DrawOrder || (_cameras[i].DrawOrder == c.DrawOrder && _cameras[i].Serial < c.Serial))) i++;
        return i;
    }

    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(LineRenderer l) => _lines.Add(l);
    internal void Remove(LineRenderer l) => _lines.Remove(l);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);
    internal void Add(SunLight s) => _suns.Add(s);
    internal void Remove(SunLight s) => _suns.Remove(s);
}
