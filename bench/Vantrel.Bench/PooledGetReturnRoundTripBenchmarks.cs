using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Bench;

/// <summary>
/// Handing out an idle pooled instance and taking it back: an item with a few child objects,
/// and a short sound (its source stops and starts with the round trip). Both must allocate
/// nothing once the pool holds the instance.
/// </summary>
[MemoryDiagnoser]
public class PooledGetReturnRoundTripBenchmarks
{
    private HeadlessHost _host = null!;
    private PoolManager _pool = null!;
    private SceneObject _parent = null!;
    private SceneObject? _got;
    private PrefabCallback _keep = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        world.Resources.Register("Prefabs/Item/pkBenchTarget", (w, parent) =>
        {
            var o = w.CreateObject("pkBenchTarget", parent);
            for (int i = 0; i < 4; i++) w.CreateObject("Ring" + i, o);
            return o;
        });
        world.Resources.Register("Prefabs/Audio/pkBenchHit", LSoundClip.Template(AudioClip.Silence("pkBenchHit", 0.5f, 8000)));
        world.CreateObject("Ears").AddComponent<AudioListener>();
        _parent = world.CreateObject("Stage");
        _keep = (o, _) => _got = o;
        _pool = PoolManager.Instance;
        // Made once and parked idle; every benchmark call reuses them.
        _pool.PretreatmentPrefab("pkBenchTarget", PrefabType.Item, 1);
        _pool.PretreatmentPrefab("pkBenchHit", PrefabType.Sound, 1);
        _host.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public SceneObject? ItemRoundTrip()
    {
        _host.World.MakeCurrent();
        _pool.GetPrefab("pkBenchTarget", _parent, PrefabType.Item, _keep);
        _pool.RetrunPrefab(_got);
        return _got;
    }

    [Benchmark]
    public SceneObject? SoundRoundTrip()
    {
        _host.World.MakeCurrent();
        _pool.GetPrefab("pkBenchHit", _parent, PrefabType.Sound, _keep);
        _pool.RetrunPrefab(_got);
        return _got;
    }
}
