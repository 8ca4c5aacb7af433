namespace Vantrel.Screens.Meta;

/// <summary>The prize wheel's constants.</summary>
public static class ConstantData
{
    /// <summary>The two wheels; log lines show a wheel as its type − 11.</summary>
    public enum TUREPLATE_TYPE { FREE = 12, DIAMOND = 13 }

    /// <summary>Marks the wheel's log lines.</summary>
    public enum LOG_TYPE { ROUNDPLATE = 1 }

    /// <summary>Diamonds a spin of the diamond wheel costs.</summary>
    public const int DIAMONDCOST = 10;
    public const string TURNDATA = "turndata";
    public const int RVSPAN = 14400;
    public const int RVMAXTIMES = 3;
    public const string NowHP = "NowHP";
    public const string PlayerDiamond = "PlayerDiamond";
    public const string PlayerMoney = "PlayerMoney";

    /// <summary>Prize ids of the wheel's table; any other id is a bow, arrow or sight.</summary>
    public const int CoinId = 100000, DiamondId = 100001, LifeId = 200000;
}
