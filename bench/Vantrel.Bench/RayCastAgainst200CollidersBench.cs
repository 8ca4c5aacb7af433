/*
 * Casts fixed rays into a static scene that is built once, comparing a masked nearest hit, an
 * unmasked nearest hit and a collection of all hits. The scene is computed from the loop index
 * alone, with no random numbers, so each run measures the same layout. A large wall behind the
 * colliders gives both rays something to hit at the far end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Physics;

namespace Vantrel.Bench;

/// <summary>
/// One aim ray against a stage of 200 colliders (boxes, spheres, capsules, target faces, on
/// the battle's layers, some under rotated and scaled parents). Goal: under 5 µs, no allocation.
/// </summary>
[MemoryDiagnoser]
public class RayCastAgainst200CollidersBench
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;
    private readonly List<RayHit> _hits = new();
    private Ray _aim;
    private Ray _wide;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var w = _host.World;
        _physics = w.Physics;
        // Layer follows i % 5 and shape i % 4, so each of the 20 pairings occurs ten times. Mask
        // 0x5000000 selects layers 24 and 26; 0x7000000 adds 25.
        int[] layers = { 24, 25, 26, 17, 23 };
        for (int i = 0; i < 200; i++)
        {
            // Every tenth collider gets a turned parent scaled by 1.5; these all fall on layer 24
            // and are boxes or capsules.
            var group = i % 10 == 0 ? w.CreateObject("group") : null;
            if (group != null) { group.Transform.EulerAngles = new Vector3(0, i, 0); group.Transform.LocalScale = new Vector3(1.5f); }
            var o = w.CreateObject($"c{i}", group);
            o.Layer = layers[i % layers.Length];
            // Spreads columns over x, rows over y and depth from 5 to 49: i = 27 lands at (-3,
            // -1.2, 14).
            o.Transform.Position = new Vector3((i % 20) - 10f, (i / 20) * 0.8f - 2f, 5f + (i * 7 % 45));
            o.Transform.EulerAngles = new Vector3(i * 3 % 360, i * 11 % 360, 0);
            switch (i % 4)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.2f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = 0.3f; break;
                case 2: var cap = o.AddComponent<CapsuleCollider>(); cap.Radius = 0.2f; cap.Height = 1f; break;
                default: var d = o.AddComponent<DiscCollider>(); d.Radius = 0.4f; d.Thickness = 0.05f; break;
            }
        }
        var wall = w.CreateObject("wall");
        wall.Layer = 24;
        wall.Transform.Position = new Vector3(0, 0, 60);
        wall.AddComponent<BoxCollider>().Size = new Vector3(500, 500, 1);
        _aim = new Ray(new Vector3(0, 1.25f, 0), Vector3.Normalize(new Vector3(0.05f, -0.02f, 1f)));
        _wide = new Ray(new Vector3(-12, 1.25f, 0), Vector3.Normalize(new Vector3(0.4f, -0.01f, 1f)));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "nearest, arrow mask 0x5000000")]
    public bool NearestArrowMask() => _physics.CastRay(_aim, out _, float.PositiveInfinity, 0x5000000);

    [Benchmark(Description = "nearest, every layer, slanted across the stage")]
    public bool NearestEverything() => _physics.CastRay(_wide, out _);

    /// <summary>
    /// The list is a field, so capacity gained in earlier casts is there for later ones.
    /// </summary>
    [Benchmark(Description = "all hits into a kept list, mask 0x7000000")]
    public int AllHits() => _physics.CastRayAll(_wide, _hits, float.PositiveInfinity, 0x7000000);
}
