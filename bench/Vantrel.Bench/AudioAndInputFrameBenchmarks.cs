/*
 * Measures audio mixing and input polling separately, each called directly on its subsystem and
 * not through a whole world step. Setup steps the host three times to get past start-up, then
 * keeps the world's audio and input objects for the benchmarks. The scripted finger source is
 * shared between the host and the input benchmark, so its frame counter carries on from one to the
 * other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Input;

namespace Vantrel.Bench;

/// <summary>
/// The per-frame cost of the audio mix (20 placed looping sources and 20 one-shots around a
/// listener) and of reading input (two fingers held and moving, a key held, a scripted source).
/// Both must allocate nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class AudioAndInputFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private AudioSystem _audio = null!;
    private InputState _input = null!;
    private MovingFingers _source = null!;

    private sealed class MovingFingers : IInputSource
    {
        private int _frame;
        public void Poll(InputState state)
        {
            _frame++;
            // The presses are reported once, on the first poll, and never released; later polls
            // only move what is already held.
            if (_frame == 1)
            {
                state.ReportPointerDown(0, new Vector2(100, 100));
                state.ReportPointerDown(1, new Vector2(500, 500));
                state.ReportKeyDown(Key.Q);
                return;
            }
            // The masks wrap the motion without a branch: x runs from 100 to 163, then drops back
            // to 100 when the counter reaches 64.
            state.ReportPointerMove(0, new Vector2(100 + (_frame & 63), 100));
            state.ReportPointerMove(1, new Vector2(500, 500 + (_frame & 31)));
            state.ReportMouse(new Vector2(_frame & 127, 5));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _source = new MovingFingers();
        _host = new HeadlessHost(new WorldServices { InputSource = _source });
        var world = _host.World;
        world.CreateObject("ears").AddComponent<AudioListener>();
        for (int i = 0; i < 20; i++)
        {
            var o = world.CreateObject("sound" + i);
            o.Transform.Position = new Vector3(i - 10, 0, 5 + i);
            var s = o.AddComponent<AudioSource>();
            s.Clip = AudioClip.Silence("loop" + i, 1000f);
            s.Loop = true;
            s.SpatialBlend = 1f;
            // The farthest source, i = 19 at (9, 0, 24), is about 25.6 from the origin, so all
            // twenty lie within this range of a listener there.
            s.MaxDistance = 30f;
            s.Play();
            s.PlayOneShot(AudioClip.Silence("shot" + i, 1000f));
        }
        _host.Step(3);
        _audio = world.Audio;
        _input = world.Input;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AudioMixOneFrame() => _audio.Advance();

    [Benchmark]
    public int InputOneFrame()
    {
        _input.BeginFrame(_source);
        return _input.TouchCount;
    }
}
