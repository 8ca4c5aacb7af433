using BenchmarkDotNet.Attributes;
using Vantrel.Content.Audio;

namespace Vantrel.Bench;

/// <summary>
/// What the first play of a synthesized sound costs: the samples are computed then, on the main
/// thread. A short effect should stay well under a frame (16 ms); a music loop, computed once per
/// run when its scene first plays it, under about 150 ms.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisOnFirstPlay
{
    [Benchmark(Baseline = true)]
    public float[] ButtonTick() => EffectRecipes.All["pkaudio_uiButton"].Render();

    [Benchmark]
    public float[] BowShot() => EffectRecipes.All["pkaudio_seShoot"].Render();

    [Benchmark]
    public float[] BigApplause() => EffectRecipes.All["pkaudio_seClapBig"].Render();

    [Benchmark]
    public float[] MenuMusic() => MusicRecipes.All["pkMenu_bgm"].Render();

    [Benchmark]
    public float[] LongestMusic() => MusicRecipes.All["pkScene_castle_bgm"].Render();
}
