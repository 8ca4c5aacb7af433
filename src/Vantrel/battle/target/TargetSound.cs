namespace Vantrel.Battle;

public enum ETargetSoundType
{
    Hit = 0,
    Death = 1,
}

/// <summary>The hit and death sounds of a target; each play picks one entry of its list at random.</summary>
public sealed class TargetSound : Component
{
    public List<string> mHitSound = new();
    public List<string> mDeathSound = new();
    /// <summary>The sound played last.</summary>
    public string mCurSound = "";

    public void PlaySound(ETargetSoundType type)
    {
        var list = type == ETargetSoundType.Hit ? mHitSound : mDeathSound;
        if (list.Count == 0) return;
        try
        {
            mCurSound = list.Count == 1 ? list[0] : list[World.Platform.Random.Range(0, list.Count)];
            AudioManager.inst?.PlaySound(mCurSound, false, null);
        }
        catch (Exception e)
        {
            World.Log.Error($"音效错误，目标体名称：{Object.Name}，音效类型{type}， 音效名称{mCurSound}, {e}");
        }
    }
}
