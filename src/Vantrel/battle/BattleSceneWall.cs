namespace Vantrel.Battle;

/// <summary>
/// The back wall behind the stage: every aim ray that misses the targets ends on it, so it
/// stands a fixed distance behind the farthest target.
/// </summary>
public sealed class BattleSceneWall : Component
{
    private const int DefaultDistance = 8;

    /// <summary>The wall itself (on layer BattleWall), set on the template.</summary>
    public SceneObject? mBackWall;
    public Vector3 mBackWallPos;

    /// <summary>Stands the wall <c>Config.mBattleWall</c> units behind depth <paramref name="z"/>.</summary>
    public void SetBackWallPos(float z)
    {
        int distance = Config.Instance?.mBattleWall ?? DefaultDistance;
        mBackWallPos = new Vector3(0f, 0f, distance + z);
        Transform.Position = mBackWallPos;
    }
}
