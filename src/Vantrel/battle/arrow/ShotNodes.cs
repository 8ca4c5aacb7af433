namespace Vantrel.Battle;

internal static class ShotNodes
{
    /// <summary>A node that no longer exists, or whose object was destroyed.</summary>
    public static bool IsGone(Transform? t) => t == null || SceneObject.IsGone(t.Object);
}
