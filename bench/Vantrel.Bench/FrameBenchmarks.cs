using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;
using Vantrel.Engine.Tweening;

namespace Vantrel.Bench;

/// <summary>
/// One World.Step of a busy scene: 2,000 active objects each with a ticking component, 200
/// running tweens (moves, turns, scales, shakes, one sequence per ten) and 50 repeating named
/// calls. Goal: under 0.25 ms and no bytes allocated per frame once warmed up.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Component
    {
        private float _phase;

        protected internal override void OnTick()
        {
            _phase += World.Clock.DeltaTime;
            if (_phase > 1f) _phase -= 1f;
        }
    }

    private sealed class Beeper : Component
    {
        public int Beeps;

        protected internal override void OnFirstTick() => CallRepeating(nameof(Beep), 0.02f * (Serial % 50), 0.5f);

        private void Beep() => Beeps++;
    }

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var tweens = world.Tweens;
        for (int i = 0; i < 2000; i++)
        {
            var o = world.CreateObject("object " + i);
            o.AddComponent<Spinner>();
            if (i < 50) o.AddComponent<Beeper>();
            if (i >= 200) continue;
            var t = o.Transform;
            switch (i % 10)
            {
                case < 4: t.LocalMoveTo(new Vector3(i, 1, 0), 1f + i * 0.01f).Looped(-1, LoopMode.PingPong); break;
                case < 6: t.LocalRotateTo(new Vector3(0, 360, 0), 2f, RotateMode.Beyond360).Relative().Eased(Ease.Linear).Looped(-1); break;
                case < 8: t.ScaleTo(1.5f, 0.5f).Eased(Ease.InOutBack).Looped(-1, LoopMode.PingPong); break;
                case 8: t.ShakeRotation(1f, new Vector3(0, 0, 20)).Looped(-1); break;
                default:
                    tweens.Sequence().Then(t.LocalMoveYTo(2f, 0.5f)).ThenWait(0.25f).ThenCall(() => { }).Then(t.LocalMoveYTo(0f, 0.5f)).Looped(-1);
                    break;
            }
        }
        // Warm up: first ticks, list growth, the tween pool and the scheduler's entries.
        _host.Step(300);
        if (tweens.ActiveCount != 200 || world.Scheduler.PendingCount != 50)
            throw new InvalidOperationException($"Scene not as described: {tweens.ActiveCount} tweens, {world.Scheduler.PendingCount} calls.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame_2000Ticking_200Tweens_50Calls() => _host.World.Step(1f / 60f);
}
