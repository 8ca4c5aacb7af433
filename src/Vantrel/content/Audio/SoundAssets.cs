using Vantrel.Engine.Assets;
using Vantrel.Engine.Audio;

namespace Vantrel.Content.Audio;

/// <summary>
/// Registers every sound of the game as a template "Prefabs/Audio/&lt;asset&gt;": an object named
/// after the asset with an <see cref="AudioSource"/> holding the clip and the
/// <see cref="LSoundClip"/> that plays it. Synthesized clips know their length at once and
/// compute their samples only when a device first asks for them; the announcer's lines are WAV
/// files under Resources/Audio/, read when their template is first built.
/// </summary>
public sealed class SoundAssets
{
    public const string Folder = "Prefabs/Audio/";
    public const string VoiceFolder = "Audio/";

    /// <summary>Effects at least this long (seconds) are synthesized ahead of their first play.</summary>
    private const float LongSound = 0.8f;

    /// <summary>Recorded lines: every announcer member plus the miss call of the shot score pop-up.</summary>
    public static readonly string[] Voices = BuildVoiceList();

    private readonly World _world;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    private SoundAssets(World world) { _world = world; }

    /// <summary>Every sound asset name this registers, effects, voices and music.</summary>
    public static IEnumerable<string> AssetNames()
    {
        foreach (var n in EffectRecipes.All.Keys) yield return n;
        foreach (var n in Voices) yield return n;
        foreach (var n in MusicRecipes.All.Keys) yield return n;
    }

    public static SoundAssets Register(World world)
    {
        var assets = new SoundAssets(world);
        foreach (var name in AssetNames())
        {
            var asset = name;
            world.Resources.Register(Folder + asset, (w, parent) => assets.Build(w, parent, asset));
        }
        // Music and long effects take a while to synthesize: with a sound device open they are
        // made now on worker threads rather than in the frame that first plays them.
        foreach (var (name, recipe) in MusicRecipes.All) assets.ClipOf(name)?.MakeAhead();
        foreach (var (name, recipe) in EffectRecipes.All) if (recipe.Seconds >= LongSound) assets.ClipOf(name)?.MakeAhead();
        return assets;
    }

    /// <summary>The clip of an asset, made on first use and shared by every instance; none when a voice file is missing or unreadable.</summary>
    public AudioClip? ClipOf(string asset)
    {
        if (_clips.TryGetValue(asset, out var clip)) return clip;
        clip = Make(asset);
        _clips[asset] = clip;
        return clip;
    }

    private AudioClip? Make(string asset)
    {
        if (EffectRecipes.All.TryGetValue(asset, out var recipe) || MusicRecipes.All.TryGetValue(asset, out recipe))
            return new AudioClip(asset, 1, SoundSynth.Rate, SoundSynth.Frames(recipe.Seconds), recipe.Render);
        var bytes = _world.Resources.LoadBytes(VoiceFolder + asset + ".wav");
        return bytes == null ? null : AudioClip.FromWav(asset, bytes);
    }

    private SceneObject Build(World world, SceneObject? parent, string asset)
    {
        var o = world.CreateObject(asset, parent);
        var clip = ClipOf(asset);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Clip = clip;
        // The sound component takes the clip when it is created, so it is set before attaching.
        o.AttachComponent(new LSoundClip { mAudioClip = clip });
        return o;
    }

    private static string[] BuildVoiceList()
    {
        var list = new List<string>();
        foreach (var m in Enum.GetValues<AudioEnum>())
        {
            var n = AudioEnumAssets.AssetOf(m);
            if (n.StartsWith("pkaudio_vo", StringComparison.Ordinal) && !list.Contains(n)) list.Add(n);
        }
        list.Add("pkaudio_voMiss");
        return list.ToArray();
    }
}
