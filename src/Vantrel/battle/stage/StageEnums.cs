namespace Vantrel.Battle;

// The stage files store every enumeration as its integer value, so the numbers below are part
// of the file format and must never be renumbered.

/// <summary>The battle mode a stage is played in.</summary>
public enum ModelType
{
    Test = 0,
    PvpRound = 1,
    PvpLimit = 2,
    PvpFind = 3,
    PveNormal = 4,
    PveLimit = 5,
    PveHostage = 6,
    PveZombie = 7,
    TutorialStage = 8,
}

/// <summary>Which target behaviour a stage object gets.</summary>
public enum TargetType
{
    Non = 0,
    Normal = 1,
    ForbiddenPierce = 2,
    ForbiddenNumber = 3,
    Zombie = 4,
    Animal = 5,
    Terrorist = 6,
    Hostage = 7,
}

/// <summary>How a target leaves the stage when it dies.</summary>
public enum TargetDeathType
{
    Non = 0,
    Hide = 1,
    Down = 2,
    Broken = 3,
    Effect = 4,
}

public enum MoveType
{
    Static = 0,
    Move = 1,
}

/// <summary>Whether a target's motion steps play once or repeat.</summary>
public enum CircleType
{
    once = 0,
    Loop = 1,
}

/// <summary>Position channel of a motion step.</summary>
public enum Animation_Pos_Type
{
    /// <summary>Stay.</summary>
    JingZhi = 0,
    /// <summary>Move by an offset.</summary>
    PingYi = 1,
    /// <summary>Jump by an offset in hops.</summary>
    TiaoYue = 2,
    /// <summary>Irregular movement; disabled, plays as a stay.</summary>
    BuGuiZeYiDong_JinYong = 3,
}

/// <summary>Rotation channel of a motion step.</summary>
public enum Animation_Rot_Type
{
    JingZhi = 0,
    /// <summary>Turn by an offset in degrees.</summary>
    ZhouXuanZhuan = 1,
}

/// <summary>Scale channel of a motion step.</summary>
public enum Animation_Sca_Type
{
    JingZhi = 0,
    /// <summary>Scale to an absolute local scale.</summary>
    SuoFang = 1,
}
