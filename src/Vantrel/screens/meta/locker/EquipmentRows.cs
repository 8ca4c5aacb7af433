namespace Vantrel.Screens.Meta;

/// <summary>
/// What the locker reads of the bow, arrow and sight tables: an item's kind, its price by the
/// price rule (coins when <c>goldPrice</c> is 1 or more, else diamonds), and a check of the
/// shipped rows.
/// </summary>
public static class EquipmentRows
{
    /// <summary>One row as the locker shows it.</summary>
    public readonly record struct Row(int Id, EquipmentType Kind, string Name, string PrefabName, string IconName,
        int GoldPrice, int DiamondPrice, int Value1, int Value2)
    {
        public int Price => PriceOf(GoldPrice, DiamondPrice).Price;
        public EquipmentCostType Currency => PriceOf(GoldPrice, DiamondPrice).Currency;
    }

    /// <summary>The price rule: the one place that decides both what an item shows and what it charges.</summary>
    public static (int Price, EquipmentCostType Currency) PriceOf(int goldPrice, int diamondPrice) =>
        goldPrice >= 1 ? (goldPrice, EquipmentCostType.Coin) : (diamondPrice, EquipmentCostType.Diamond);

    /// <summary>The kind of an id: the first table that holds it; an id in none counts as an arrow.</summary>
    public static EquipmentType KindOf(int id)
    {
        if (BowC.mBows.ContainsKey(id)) return EquipmentType.Bow;
        if (ArrowC.mArrows.ContainsKey(id)) return EquipmentType.Arrow;
        if (AimC.mAimc.ContainsKey(id)) return EquipmentType.OpticalSight;
        return EquipmentType.Arrow;
    }

    public static int RowCount(EquipmentType kind) => kind switch
    {
        EquipmentType.Bow => BowC.mBows.Count,
        EquipmentType.Arrow => ArrowC.mArrows.Count,
        EquipmentType.OpticalSight => AimC.mAimc.Count,
        _ => 0,
    };

    public static bool Holds(EquipmentType kind, int id) => kind switch
    {
        EquipmentType.Bow => BowC.mBows.ContainsKey(id),
        EquipmentType.Arrow => ArrowC.mArrows.ContainsKey(id),
        EquipmentType.OpticalSight => AimC.mAimc.ContainsKey(id),
        _ => false,
    };

    /// <summary>The row of <paramref name="id"/> in the table of <paramref name="kind"/>; false when that table lacks it.</summary>
    public static bool TryGet(EquipmentType kind, int id, out Row row)
    {
        row = default;
        switch (kind)
        {
            case EquipmentType.Bow when BowC.mBows.TryGetValue(id, out var b):
                row = new Row(b.id, kind, b.name, b.prefabName, b.iconName, b.goldPrice, b.diamondPrice, b.power, b.speed);
                return true;
            case EquipmentType.Arrow when ArrowC.mArrows.TryGetValue(id, out var a):
                row = new Row(a.id, kind, a.name, a.prefabName, a.iconName, a.goldPrice, a.diamondPrice, a.windResist, 0);
                return true;
            case EquipmentType.OpticalSight when AimC.mAimc.TryGetValue(id, out var s):
                row = new Row(s.id, kind, s.name, s.prefabName, s.iconName, s.goldPrice, s.diamondPrice, s.increase, 0);
                return true;
        }
        return false;
    }

    /// <summary>Every row of the three tables, bows first, each table in its row order.</summary>
    public static List<Row> All()
    {
        var list = new List<Row>();
        foreach (var id in BowC.mBows.Keys) if (TryGet(EquipmentType.Bow, id, out var r)) list.Add(r);
        foreach (var id in ArrowC.mArrows.Keys) if (TryGet(EquipmentType.Arrow, id, out var r)) list.Add(r);
        foreach (var id in AimC.mAimc.Keys) if (TryGet(EquipmentType.OpticalSight, id, out var r)) list.Add(r);
        return list;
    }

    /// <summary>The kind's item every player starts with (and so the one row allowed to cost nothing).</summary>
    public static int StarterOf(EquipmentType kind)
    {
        var c = ConstConfig.mData;
        return kind switch { EquipmentType.Bow => c.freeBow, EquipmentType.Arrow => c.freeArrow, _ => c.freeAim };
    }

    /// <summary>
    /// The faults of the shipped rows, one line each: an item that costs nothing without being
    /// the kind's starter, a negative price, an id in two tables, an id outside its kind's range
    /// (bows to 21999, arrows 22000-22999, sights 23000-23999, all above 20000), a row naming no
    /// model or icon. An empty list means the tables are sound.
    /// </summary>
    public static List<string> Faults()
    {
        var faults = new List<string>();
        var seen = new Dictionary<int, EquipmentType>();
        foreach (var row in All())
        {
            string what = row.Kind + " " + row.Id;
            if (seen.TryGetValue(row.Id, out var other)) faults.Add(what + " is also a " + other);
            else seen.Add(row.Id, row.Kind);
            if (row.GoldPrice < 0 || row.DiamondPrice < 0) faults.Add(what + " has a negative price");
            if (row.Price < 1 && row.Id != StarterOf(row.Kind)) faults.Add(what + " costs nothing but is not the starter");
            bool inRange = row.Kind switch
            {
                EquipmentType.Bow => row.Id > 20000 && row.Id <= 21999,
                EquipmentType.Arrow => row.Id >= 22000 && row.Id <= 22999,
                _ => row.Id >= 23000 && row.Id <= 23999,
            };
            if (!inRange) faults.Add(what + " lies outside its kind's id range");
            if (string.IsNullOrEmpty(row.PrefabName)) faults.Add(what + " names no model");
            if (string.IsNullOrEmpty(row.IconName)) faults.Add(what + " names no icon");
        }
        return faults;
    }
}
