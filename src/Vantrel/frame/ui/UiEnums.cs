namespace Vantrel.Frame;

/// <summary>Panel kinds: full-screen pages stack, cells live inside another panel, tops pop up above the rest.</summary>
public enum UiType { Full = 0, Cell = 1, Top = 2 }

/// <summary>The two root canvases.</summary>
public enum UIMatchType { Width = 0, Height = 1 }

/// <summary>The two UI scenes: the lobby's and the battle's.</summary>
public enum ESceneType { Game = 0, Battle = 1 }
