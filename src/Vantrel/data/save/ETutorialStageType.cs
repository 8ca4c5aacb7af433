namespace Vantrel.Data;

/// <summary>The first-run tutorials: the campaign one (stage 1000) and the head-to-head one.</summary>
public enum ETutorialStageType { PVE = 0, PVP = 1 }
