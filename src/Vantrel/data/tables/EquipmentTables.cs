namespace Vantrel.Data;

/// <summary>A sight ("aim"): its look, its price and the zoom it gives.</summary>
public sealed class AimData
{
    public int id;
    /// <summary>English display name, looked up in the language table by the locker.</summary>
    public string name = "";
    /// <summary>3D model asset of the sight.</summary>
    public string prefabName = "";
    /// <summary>List sprite in the atlas "Equip_M".</summary>
    public string iconName = "";
    /// <summary>Price in coins; below 1 the sight sells for diamonds.</summary>
    public int goldPrice;
    public int diamondPrice;
    /// <summary>The zoom the locker shows, in percent.</summary>
    public int increase;
    /// <summary>Sensor width in millimetres the scene camera zooms to at full draw (36 at rest).</summary>
    public float parameter;
    /// <summary>Id of the same sight in saves of earlier versions.</summary>
    public int oldId;
}

/// <summary>An arrow: its look, its price and how much of the wind it shrugs off.</summary>
public sealed class ArrowData
{
    public int id;
    public string name = "";
    public string prefabName = "";
    /// <summary>List sprite in the atlas "Equip_J".</summary>
    public string iconName = "";
    public int goldPrice;
    public int diamondPrice;
    /// <summary>Percent of the wind's push that the arrow resists.</summary>
    public int windResist;
    public int oldId;
}

/// <summary>A bow: its look, its price, arrow speed and draw speed bonuses.</summary>
public sealed class BowData
{
    public int id;
    public string name = "";
    public string prefabName = "";
    /// <summary>List sprite in the atlas "Equip_G".</summary>
    public string iconName = "";
    public int goldPrice;
    public int diamondPrice;
    /// <summary>Arrow speed bonus in percent.</summary>
    public int power;
    /// <summary>Draw speed bonus in percent.</summary>
    public int speed;
    public int oldId;
}

public static class AimC
{
    public static Dictionary<int, AimData> mAimc = new();

    public static void ReadForm(string tableName) => mAimc = ReadTable.ReadFormData<AimData>(tableName);
}

public static class ArrowC
{
    public static Dictionary<int, ArrowData> mArrows = new();

    public static void ReadForm(string tableName) => mArrows = ReadTable.ReadFormData<ArrowData>(tableName);
}

public static class BowC
{
    public static Dictionary<int, BowData> mBows = new();

    public static void ReadForm(string tableName) => mBows = ReadTable.ReadFormData<BowData>(tableName);
}
