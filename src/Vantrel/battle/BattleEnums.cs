namespace Vantrel.Battle;

/// <summary>The physics and render layers of the battle's objects.</summary>
public enum GameLayerType
{
    /// <summary>Arm, bow, sight and the nocked arrow: only the weapon camera draws them.</summary>
    PlayerEquips = 17,
    /// <summary>An arrow in flight.</summary>
    SceneArrow = 23,
    /// <summary>The back wall that catches every aim ray.</summary>
    BattleWall = 24,
    /// <summary>Targets an arrow passes through.</summary>
    Pierce = 25,
    /// <summary>Targets an arrow stops on.</summary>
    Impenetrable = 26,
    /// <summary>Dead targets and pierced faces: no ray sees them.</summary>
    Death = 27,
}

/// <summary>Ray masks over <see cref="GameLayerType"/>.</summary>
public static class BattleLayerMask
{
    /// <summary>Back wall and solid targets: where an arrow's flight ends (pierceable targets are looked through).</summary>
    public const int ArrowRay = 0x5000000;

    /// <summary>Back wall, pierceable and solid targets: the follow camera's ray and the arrow's look-ahead.</summary>
    public const int CameraRay = 0x7000000;
}

/// <summary>What the mode tells the moving targets.</summary>
public enum AniType
{
    Pause = 0,
    Play = 1,
    Kill = 2,
}

/// <summary>The target-motion broadcast of a mode.</summary>
public delegate void EChangeTargetAinType(AniType type);
