namespace Vantrel.Battle;

/// <summary>The values of the set match's turn graph parameter "EnumState".</summary>
public enum EPvpRoundState
{
    Wait = -1,
    Init = 0,
    Player = 1,
    Enemy = 2,
    Settlement = 3,
    GameOver = 4,
}

/// <summary>The camera moves of a set match, as indexes into its camera path.</summary>
public enum ERoundAniType
{
    Init0 = 0,
    MyIndex1 = 1,
    MyIndex2 = 2,
    MyIndex3 = 3,
    EnemyIndex4 = 4,
    EnemyIndex5 = 5,
    EnemyIndex6 = 6,
}

/// <summary>A hit of the set match for the HUD.</summary>
public sealed record RoundHit(int mPlayerID, byte mRing);

/// <summary>The next turn: who shoots, and which of its arrows of the set this is.</summary>
public sealed record RoundChangeShoot(int mPlayerID, byte mArrowCount, byte mArrowMax);

/// <summary>One player's score in a set.</summary>
public sealed record RoundRings(int mPlayerID, byte mRings);

/// <summary>A set's result: the set (0-based) and every player's score in it, in player order.</summary>
public sealed record RoundSettlement(byte mRoundCount, List<RoundRings> rings);

/// <summary>A player's match: its set points and its set scores (the record's own dictionary).</summary>
public sealed record RoundGameSettlement(int mPlayerID, byte mTrophy, Dictionary<int, int> mRoundScores);
