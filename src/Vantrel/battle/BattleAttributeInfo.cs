namespace Vantrel.Battle;

/// <summary>
/// A shooter's battle attributes worked out from its bow, arrow and sight: how fast the arrow
/// flies, how fast the bow draws, how much wind reaches the aim and how far the sight zooms.
/// The shared game state holds one for the local player and one for the computer opponent.
/// </summary>
public sealed class BattleAttributeInfo
{
    private const float DefaultArrowFlySpeed = 20f;

    public BowData? CurBowData;
    public ArrowData? CurArrowData;
    public AimData? CurAimData;
    /// <summary>World units per second; a hit's flight time is its distance divided by this.</summary>
    public float CurArrowFlySpeed;
    /// <summary>Speed factor of the draw animation; the draw zoom time is divided by it.</summary>
    public float CurDrawBowSpeed;
    /// <summary>Share of the wind offset that reaches the aim: 1 the full wind, 0 none.</summary>
    public float CurWindResist;
    /// <summary>Sensor width in millimetres the scene camera zooms to at full draw.</summary>
    public float CurAimValue;

    private static float BaseArrowSpeed => BattleConfig.Instance?.mArrowFlySpeed ?? DefaultArrowFlySpeed;

    /// <summary>Fills every attribute from the three equipment rows; a missing id takes its table's first row.</summary>
    public void CalculateBattleAttribute(int bowID, int arrowID, int AimID)
    {
        try
        {
            var bow = RowOrFirst(BowC.mBows, bowID, "error Bow ID :");
            CurBowData = bow;
            CurArrowFlySpeed = BaseArrowSpeed * (bow.power * 0.01f + 1f);
            CurDrawBowSpeed = bow.speed * 0.01f + 1f;

            var arrow = RowOrFirst(ArrowC.mArrows, arrowID, "error arrowID :");
            CurArrowData = arrow;
            CurWindResist = WindShare(arrow.windResist);

            var aim = RowOrFirst(AimC.mAimc, AimID, "error AimID :");
            CurAimData = aim;
            CurAimValue = aim.parameter;
        }
        catch (Exception e)
        {
            Log.Error("CalculateBattleAttribute: " + e.Message);
        }
    }

    /// <summary>The equipment tables a shooter's attributes come from that have no row at all (by resource name).</summary>
    public static List<string> MissingTables()
    {
        var missing = new List<string>(3);
        if (BowC.mBows.Count == 0) missing.Add(ReadTable.TablePath + "bow");
        if (ArrowC.mArrows.Count == 0) missing.Add(ReadTable.TablePath + "arrow");
        if (AimC.mAimc.Count == 0) missing.Add(ReadTable.TablePath + "aim");
        return missing;
    }

    /// <summary>
    /// The wind share of an arrow that resists <paramref name="windResist"/> percent of it. An
    /// arrow that resists more than all of the wind feels none of it, never the full wind.
    /// </summary>
    public static float WindShare(int windResist) => Math.Clamp(1f - windResist * 0.01f, 0f, 1f);

    /// <summary>The tuning panel's setter: every attribute at once, then the touch speed.</summary>
    public void SetingAttribute(float cameraSpeed, int bowPower, int bowSpeed, int arrow, int aim)
    {
        SetArrowFlySpeed(bowPower);
        SetDrawBowSpeed(bowSpeed);
        SetWindResisit(arrow);
        SetAimValue(aim);
        SetCameraSpeed(cameraSpeed);
    }

    public void SetArrowFlySpeed(int bowPower) => CurArrowFlySpeed = Math.Clamp((bowPower * 0.01f + 1f) * BaseArrowSpeed, 10f, 100f);

    public void SetDrawBowSpeed(int bowSpeed) => CurDrawBowSpeed = Math.Clamp(bowSpeed * 0.01f + 1f, 0.1f, 5f);

    public void SetWindResisit(int arrow) => CurWindResist = WindShare(arrow);

    public void SetAimValue(int aim) => CurAimValue = aim;

    /// <summary>Writes the touch speed of the battle constants: below 0 it becomes 0.01, above 1 it becomes 1.</summary>
    public void SetCameraSpeed(float speed)
    {
        var config = BattleConfig.Instance;
        if (config == null) { Log.Warning("SetCameraSpeed: no battle running; the touch speed is not changed."); return; }
        config.mTouchMoveSpeed = speed < 0f ? 0.01f : speed > 1f ? 1f : speed;
    }

    private static T RowOrFirst<T>(Dictionary<int, T> table, int id, string errorText)
    {
        if (table.TryGetValue(id, out var row)) return row;
        Log.Error(errorText + id);
        // An empty table throws here; the caller logs it and keeps what it had.
        using var e = table.Values.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException($"the {typeof(T).Name} table is empty");
        return e.Current;
    }
}
