namespace Vantrel.Data;

/// <summary>What every piece of equipment has: its id, its look and its price.</summary>
public abstract class EquipmentData
{
    public int id;
    /// <summary>English display name, looked up in the language table by the locker.</summary>
    public string name = "";
    /// <summary>3D model asset of the piece.</summary>
    public string prefabName = "";
    /// <summary>List sprite in the kind's atlas ("Equip_M" sights, "Equip_J" arrows, "Equip_G" bows).</summary>
    public string iconName = "";
    /// <summary>Price in coins; below 1 the piece sells for diamonds.</summary>
    public int goldPrice;
    public int diamondPrice;
    /// <summary>Id of the same piece in saves of earlier versions.</summary>
    public int oldId;
}

/// <summary>A sight ("aim"): its look, its price and the zoom it gives.</summary>
public sealed class AimData : EquipmentData
{
    /// <summary>The zoom the locker shows, in percent.</summary>
    public int increase;
    /// <summary>Sensor width in millimetres the scene camera zooms to at full draw (36 at rest).</summary>
    public float parameter;
}

/// <summary>An arrow: its look, its price and how much of the wind it shrugs off.</summary>
public sealed class ArrowData : EquipmentData
{
    /// <summary>Percent of the wind's push that the arrow resists.</summary>
    public int windResist;
}

/// <summary>A bow: its look, its price, arrow speed and draw speed bonuses.</summary>
public sealed class BowData : EquipmentData
{
    /// <summary>Arrow speed bonus in percent.</summary>
    public int power;
    /// <summary>Draw speed bonus in percent.</summary>
    public int speed;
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
