using Vantrel.Engine.Audio;
using Vantrel.Services;

namespace Vantrel.Frame;

/// <summary>
/// Plays every sound of the game as a pooled instance under its own object: effects by
/// <see cref="AudioEnum"/> member or asset name, one music track at a time, and the reactions
/// to a scored shot. The save's switches decide what is heard.
/// </summary>
public sealed class AudioManager : Component
{
    public const string MusicSuffix = "_bgm";

    private static readonly object BoxedTrue = true, BoxedFalse = false;

    /// <summary>The pooled instance of the music track playing now, or none.</summary>
    public SceneObject? BGM;

    /// <summary>The asset of the last effect asked for by member.</summary>
    public string mAudioName = "";

    // Counts music requests, so a track that arrives after a newer one was asked for goes straight back.
    private int _musicRequest;

    /// <summary>The audio service of the running world, or none.</summary>
    public static AudioManager? inst => ServiceSlots.Current<AudioManager>();

    /// <summary>The same service under its other name.</summary>
    public static AudioManager? _inst => inst;

    /// <summary>The effect switch of the save (on while there is no save).</summary>
    public static bool SoundOn => SaveManager.inst?.Setting_Sound ?? true;

    /// <summary>The music switch of the save (on while there is no save).</summary>
    public static bool MusicOn => SaveManager.inst?.Setting_Music ?? true;

    protected override void OnCreate()
    {
        World.Slots.Put(this);
        // Every sound plays at this object; with no ears elsewhere they belong here, or the
        // 30-unit roll-off could silence the whole game.
        if (World.Audio.Listener == null) Object.AddComponent<AudioListener>();
    }

    /// <summary>Plays the effect of a member; with <paramref name="isLoop"/> it plays until its user gives the instance (handed to <paramref name="callback"/>) back.</summary>
    public void CreateAudio(AudioEnum sound, bool isLoop = false, Action<SceneObject>? callback = null)
    {
        if (!SoundOn) return;
        mAudioName = AudioEnumAssets.AssetOf(sound);
        RequestEffect(mAudioName, isLoop, callback);
    }

    /// <summary>Plays the effect asset of that name, as <see cref="CreateAudio"/> does.</summary>
    public void PlaySound(string assetName, bool isLoop = false, Action<SceneObject>? callback = null)
    {
        if (!SoundOn) return;
        RequestEffect(assetName, isLoop, callback);
    }

    /// <summary>Gives back the track playing now and starts <paramref name="name"/> + "_bgm", looping.</summary>
    public void PlayBGAudio(string name)
    {
        if (BGM != null)
        {
            PoolManager.Instance.RetrunPrefab(BGM);
            BGM = null;
        }
        int request = ++_musicRequest;
        PoolManager.Instance.GetPrefab(name + MusicSuffix, Object, PrefabType.Sound, MusicCreated, new object?[] { request });
    }

    /// <summary>Turns the track playing now up (on) or silent (off); it keeps playing either way.</summary>
    public void SetAudioBG(bool on)
    {
        var clip = BGM?.GetComponent<LSoundClip>();
        if (clip != null) clip.mAudio.Volume = on ? 1f : 0f;
    }

    /// <summary>The impact of a scored shot: small, middle or big by score; none for 0.</summary>
    public void PlayHitAudio(int score)
    {
        if (score == 0) return;
        CreateAudio(score is >= 1 and <= 4 ? AudioEnum.pkaudio_seHit01
            : score is >= 5 and <= 9 ? AudioEnum.pkaudio_seHit02
            : AudioEnum.pkaudio_seHit03);
    }

    /// <summary>The announcer: the points up to 15, then "great", "wonderful" and "perfect"; none below 1.</summary>
    public void PlayRingAudio(int score)
    {
        if (score < 1) return;
        CreateAudio(score <= 15 ? AudioEnum.pkaudio_vo1Point + (score - 1)
            : score <= 20 ? AudioEnum.pkaudio_voGreat
            : score <= 25 ? AudioEnum.pkaudio_voWonderful
            : AudioEnum.pkaudio_voPerfect);
    }

    /// <summary>Applause: small up to 9, big above (and for negative scores); none for 0.</summary>
    public void PlayHitClapRingAudio(int score)
    {
        if (score == 0) return;
        CreateAudio(score is >= 1 and <= 9 ? AudioEnum.pkaudio_seClapSmall : AudioEnum.pkaudio_seClapBig);
    }

    /// <summary>A short buzz up to 9, a long one above (and for negative scores); none for 0.</summary>
    public void PlayVibrator(int score)
    {
        if (score == 0) return;
        Singleton<VibratorManager>.Instance?.Vibrator(score is >= 1 and <= 9 ? 50 : 250);
    }

    private void RequestEffect(string asset, bool isLoop, Action<SceneObject>? callback)
    {
        PoolManager.Instance.GetPrefab(asset, Object, PrefabType.Sound, EffectCreated, new[] { isLoop ? BoxedTrue : BoxedFalse, callback });
    }

    private void EffectCreated(SceneObject instance, object?[]? args)
    {
        bool isLoop = args != null && args[0] is true;
        instance.GetComponent<LSoundClip>()?.Init(ESoundType.Clip, isLoop, 1f);
        (args?[1] as Action<SceneObject>)?.Invoke(instance);
    }

    private void MusicCreated(SceneObject instance, object?[]? args)
    {
        if (args == null || args[0] is not int request || request != _musicRequest)
        {
            PoolManager.Instance.RetrunPrefab(instance);
            return;
        }
        instance.GetComponent<LSoundClip>()?.Init(ESoundType.BG, true, 1f);
        BGM = instance;
    }
}
