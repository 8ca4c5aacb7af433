namespace Vantrel.Data;

// STUB until the tables land on main: the reward-centre rows (row 0 drives the free coins).
public sealed class RewardData
{
    public int id;
    public int type;
    public int award;
    public int rvAward;
    public float resetTimer;
}

public static class RewardC { public static Dictionary<int, RewardData> mRewards = new(); }
