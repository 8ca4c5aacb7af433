namespace Vantrel.Data;

// STUB until the tables land on main: the constants the save reads, with the same names.
public sealed class ConstConfigData
{
    public int freeInterStageSum;
    public int evaluateStageSum;
    public int basicHP;
    public int hpRecoverTime;
    public int freeBow;
    public int freeArrow;
    public int freeAim;
    public int unlockClassic;
    public int unlockAdventure;
    public int unlockRound;
    public int unlockRush;
    public int dailyLevel;
}

public static class ConstConfig
{
    public static ConstConfigData mData = new();
}
