namespace Vantrel.Services;

/// <summary>The place that asks for an ad; it is only reported, it never decides anything.</summary>
public enum EAdsSourceType
{
    Non = 0,
    PVP_Round = 1,
    PVP_Rush = 2,
    PVE_Arena = 3,
    PVE_Adventure = 4,
    RV_backfill = 5,
    PVE_NoArrow = 6,
    PVE_NoTime = 7,
    PVE_NoEnergy = 8,
    PVE_GetDouble = 9,
    PVP_WinMore = 10,
    PVP_LoseLess = 11,
    PVP_NoMoneyEntrance = 12,
    RewardCenter_RV = 13,
    RewardCenter_SignIn_RV = 14,
}

/// <summary>How a request ended, as reported.</summary>
public enum EAdsResultType { Failed = 0, Succeed = 1 }
