// Temporary: the back wall component is being written on the battle branch; this file goes when it is merged.
namespace Vantrel.Battle;

public sealed class BattleSceneWall : Component
{
    public SceneObject? mBackWall;
}
