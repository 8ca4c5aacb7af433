// Temporary: the battle's layer numbers are being written on the battle branch; this file goes when they are merged.
namespace Vantrel.Battle;

public enum GameLayerType
{
    PlayerEquips = 17,
    SceneArrow = 23,
    BattleWall = 24,
    Pierce = 25,
    Impenetrable = 26,
    Death = 27,
}
