using Vantrel.Data;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>
/// A headless world for the pool, the UI manager and the audio service: templates registered
/// by path that count what they build, the log read back, and the developer switches object
/// with the idle lifetime set as start-up sets it.
/// </summary>
internal sealed class FrameRig : IDisposable
{
    private readonly Dictionary<string, int> _built = new(StringComparer.Ordinal);

    public FrameRig(int width = 1080, int height = 1920, float lifeTimer = 18f)
    {
        Host = new HeadlessHost(width: width, height: height);
        World = Host.World;
        World.MakeCurrent();
        var config = World.CreateObject("Config").AddComponent<Config>();
        config.mPrefabLifeTimer = (int)lifeTimer;
    }

    public HeadlessHost Host { get; }
    public World World { get; }
    public PoolManager Pool => PoolManager.Instance;
    public ResourceManager Loader => ResourceManager.Instance;

    /// <summary>Registers a template at <paramref name="path"/> that builds a named object and lets <paramref name="dress"/> add to it.</summary>
    public void Template(string path, Action<SceneObject>? dress = null)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        World.Resources.Register(path, (world, parent) =>
        {
            _built[path] = Built(path) + 1;
            var o = world.CreateObject(name, parent);
            dress?.Invoke(o);
            return o;
        });
    }

    /// <summary>Instances built from the template at <paramref name="path"/> so far.</summary>
    public int Built(string path) => _built.TryGetValue(path, out var n) ? n : 0;

    /// <summary>Makes the loader busy until the next frame by having it serve one throw-away item now.</summary>
    public void BusyLoader()
    {
        const string waker = "Prefabs/Item/pkWaker";
        if (!World.Resources.HasTemplate(waker)) Template(waker);
        Pool.GetPrefab("pkWaker", null, PrefabType.Item);
        Assert.False(Loader.mIsFirst);
    }

    public PrefabPool PoolOf(string fullPath) => Pool.mPrefabPools[fullPath];

    public PrefabBase EntryOf(SceneObject instance)
    {
        Assert.True(Pool.TryGetEntry(instance, out var entry), $"{instance} is not pooled");
        return entry;
    }

    public bool IsIdle(SceneObject instance) => EntryOf(instance).mPrefabState == EPrefabLiveState.NoUse;

    public string[] Lines(LogLevel level) =>
        Host.LogLines.Lines.Where(l => l.Level == level).Select(l => l.Text).ToArray();

    public string[] Errors => Lines(LogLevel.Error);

    public void ClearLog() => Host.LogLines.Clear();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
