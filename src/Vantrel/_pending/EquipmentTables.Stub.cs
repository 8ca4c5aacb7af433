namespace Vantrel.Data;

// STUB until the tables land on main: the equipment rows the save's migration walks.
public sealed class AimData { public int id; public string name = ""; public int oldId; }
public sealed class ArrowData { public int id; public string name = ""; public int oldId; }
public sealed class BowData { public int id; public string name = ""; public int oldId; }

public static class AimC { public static Dictionary<int, AimData> mAimc = new(); }
public static class ArrowC { public static Dictionary<int, ArrowData> mArrows = new(); }
public static class BowC { public static Dictionary<int, BowData> mBows = new(); }
