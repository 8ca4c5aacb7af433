/*
 * Checks how bow, arrow and sight rows become a player's attributes, and how a wind level becomes
 * an angle, a force and an aim offset. The two meet in the battle mode, which scales the manager's
 * offset by the player's wind share. The data tables and the random source are static, so the
 * constructor swaps in small known ones and Dispose puts back those it saved.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Frame;
using static Vantrel.Tests.Battle.TestStages;

namespace Vantrel.Tests.Battle;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters here
/// because the tests replace static tables.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class WindAndAttributeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the tables as they were
    /// before the constructor replaces them.
    /// </summary>
    private readonly Dictionary<int, BowData> _bows = BowC.mBows;
    private readonly Dictionary<int, ArrowData> _arrows = ArrowC.mArrows;
    private readonly Dictionary<int, AimData> _aims = AimC.mAimc;
    private readonly Random _angleRandom = PvpWindIgnoreAngle.mRandom;

    /// <summary>
    /// xunit creates a new instance for each test, so every test starts from these rows. Bow 1 adds
    /// nothing and shows the base values, while arrows 3 and 4 lie outside the 0 to 100 range of
    /// resistance to exercise the clamping. The fixed seed makes the drawn angles and forces
    /// repeatable.
    /// </summary>
    public WindAndAttributeTests()
    {
        BowC.mBows = new() { [1] = new BowData { id = 1, power = 0, speed = 0 }, [2] = new BowData { id = 2, power = 50, speed = 20 } };
        ArrowC.mArrows = new()
        {
            [1] = new ArrowData { id = 1, windResist = 30 },
            [2] = new ArrowData { id = 2, windResist = 100 },
            [3] = new ArrowData { id = 3, windResist = 150 },
            [4] = new ArrowData { id = 4, windResist = -20 },
        };
        AimC.mAimc = new() { [1] = new AimData { id = 1, parameter = 18f } };
        PvpWindIgnoreAngle.mRandom = new Random(7);
    }

    public void Dispose()
    {
        BowC.mBows = _bows;
        ArrowC.mArrows = _arrows;
        AimC.mAimc = _aims;
        PvpWindIgnoreAngle.mRandom = _angleRandom;
        PvpWindIgnoreAngle.mAngles = new();
    }

    /// <summary>
    /// Speed is 20 plus a fifth of the bow's power, so power 50 gives 30. Draw speed is 1 plus a
    /// hundredth of the bow's speed, so 20 gives 1.2. CurWindResist is the share of wind still
    /// felt, not the share resisted: a resistance of 30 leaves 0.7.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 20f, 1f, 0.7f)]
    [InlineData(2, 1, 30f, 1.2f, 0.7f)]
    [InlineData(1, 2, 20f, 1f, 0f)]    // an arrow that resists the whole wind feels none
    [InlineData(1, 3, 20f, 1f, 0f)]    // nor does one that resists more than all of it
    [InlineData(1, 4, 20f, 1f, 1f)]    // one that gives in to the wind feels no more than all of it
    public void Attributes_come_from_the_bow_arrow_and_sight(int bow, int arrow, float speed, float draw, float wind)
    {
        using var b = new BattleWorld(content: false);
        var info = new BattleAttributeInfo();
        info.CalculateBattleAttribute(bow, arrow, 1);
        Assert.Equal(speed, info.CurArrowFlySpeed, 4);
        Assert.Equal(draw, info.CurDrawBowSpeed, 4);
        Assert.Equal(wind, info.CurWindResist, 4);
        Assert.Equal(18f, info.CurAimValue);
        Assert.Empty(b.Errors());
    }

    [Fact]
    public void A_missing_id_is_logged_and_the_first_row_used_and_an_empty_table_keeps_what_was_there()
    {
        using var b = new BattleWorld(content: false);
        var info = new BattleAttributeInfo();
        info.CalculateBattleAttribute(7, 8, 9);
        Assert.Equal(new[] { "error Bow ID :7", "error arrowID :8", "error AimID :9" }, b.Errors());
        // Every id falls back on its own, so one call logs three errors and still leaves usable
        // rows behind.
        Assert.Same(BowC.mBows[1], info.CurBowData);
        Assert.Same(ArrowC.mArrows[1], info.CurArrowData);

        // With no rows there is no first one to fall back on. The problem is logged and not
        // thrown, the arrow speed is already set from bow 2, and the sight keeps the 33 written
        // just before.
        AimC.mAimc = new();
        info.CurAimValue = 33f;
        info.CalculateBattleAttribute(2, 1, 1);
        Assert.Equal(30f, info.CurArrowFlySpeed, 4);
        Assert.Equal(33f, info.CurAimValue);
        Assert.Contains(b.Errors(), e => e.StartsWith("CalculateBattleAttribute:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same formula as for a bow row, held between 10 and 100. Power -100 would give 0 and is
    /// raised to 10, 150 gives 20 + 30 = 50, and 500 would give 120 and is cut to 100.
    /// </summary>
    [Theory]
    [InlineData(-100, 10f)]
    [InlineData(0, 20f)]
    [InlineData(150, 50f)]
    [InlineData(500, 100f)]
    public void The_tuning_arrow_speed_is_clamped(int bowPower, float speed)
    {
        var info = new BattleAttributeInfo();
        info.SetArrowFlySpeed(bowPower);
        Assert.Equal(speed, info.CurArrowFlySpeed, 4);
    }

    [Fact]
    public void The_tuning_setter_clamps_draw_and_wind_and_writes_the_touch_speed()
    {
        using var b = new BattleWorld();
        b.UseStage("1001");
        b.PlayToGameing();
        var info = new BattleAttributeInfo();
        var config = BattleConfig.Instance!;

        // These values drive each result to one end of its range and the second call to the other:
        // draw speed 0.1 to 5, wind share 0 to 1, touch speed 0.01 to 1. Resistance 150 leaves no
        // wind, and -50 leaves all of it.
        info.SetingAttribute(-1f, 0, -500, 150, 24);
        Assert.Equal(0.1f, info.CurDrawBowSpeed, 4);
        Assert.Equal(0f, info.CurWindResist);
        Assert.Equal(24f, info.CurAimValue);
        Assert.Equal(0.01f, config.mTouchMoveSpeed);
        info.SetingAttribute(3f, 0, 900, -50, 24);
        Assert.Equal(5f, info.CurDrawBowSpeed, 4);
        Assert.Equal(1f, info.CurWindResist);
        Assert.Equal(1f, config.mTouchMoveSpeed);
        // SetCameraSpeed writes the value as given; 0.004 is below the floor of 0.01 that
        // SetingAttribute keeps.
        info.SetCameraSpeed(0.004f);
        Assert.Equal(0.004f, config.mTouchMoveSpeed);
    }

    /// <summary>
    /// The offset is force × 10 × (cos, sin) of the angle, so force 1 at 90 degrees gives (0, 10).
    /// Equal lower and upper limits fix the force at 1. For angle 0 the first excluded range runs
    /// from 0 to -1 and so excludes nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 0f)]
    [InlineData(90, 0f, 10f)]
    [InlineData(180, -10f, 0f)]
    [InlineData(270, 0f, -10f)]
    public void The_wind_pushes_the_aim_ten_pixels_per_unit_of_force_in_its_direction(int angle, float x, float y)
    {
        using var b = new BattleWorld(content: false);
        WindLevelC.mWindLevels = new() { [3] = new WindLevelData { level = 3, limitDown = 1f, limitUp = 1f } };
        // Every angle but the one wanted is excluded.
        PvpWindIgnoreAngle.mAngles = new()
        {
            [1] = new AngleInfo { id = 1, angleMin = 0, angleMax = angle - 1 },
            [2] = new AngleInfo { id = 2, angleMin = angle + 1, angleMax = 359 },
        };
        var wind = new WindManager();
        wind.ResetWindOffeset(3);
        Assert.Equal(angle, wind.CurWindInfo.mAngle);
        Assert.Equal(1f, wind.CurWindInfo.mWindForce);
        Assert.True(Vector3.Distance(new Vector3(x, y, 0), wind.CurWindOffset) < 1e-3f, $"offset {wind.CurWindOffset}");
    }

    [Fact]
    public void A_calm_level_draws_no_force_but_still_an_angle_and_forces_stay_within_their_level()
    {
        using var b = new BattleWorld(content: false);
        WindLevelC.mWindLevels = new()
        {
            [0] = new WindLevelData { level = 0, limitDown = 0f, limitUp = 0f },
            [4] = new WindLevelData { level = 4, limitDown = 2f, limitUp = 3.5f },
        };
        var wind = new WindManager();
        var angles = new HashSet<int>();
        // One calm draw could pass by luck, so the draws are repeated. More than ten different
        // angles show that the angle is still drawn afresh when the force is zero.
        for (int i = 0; i < 50; i++)
        {
            wind.ResetWindOffeset(0);
            Assert.Equal(0f, wind.CurWindInfo.mWindForce);
            Assert.Equal(Vector3.Zero, wind.CurWindOffset);
            angles.Add(wind.CurWindInfo.mAngle);
            wind.ResetWindOffeset(4);
            Assert.InRange(wind.CurWindInfo.mWindForce, 2f, 3.5f);
        }
        Assert.True(angles.Count > 10);
    }

    [Fact]
    public void An_excluded_range_is_never_drawn_with_its_ends_while_its_neighbours_are()
    {
        PvpWindIgnoreAngle.mAngles = new() { [1] = new AngleInfo { id = 1, angleMin = 80, angleMax = 100 } };
        var seen = new HashSet<int>();
        // About 340 angles remain, so each comes up some 59 times on average. That is enough to
        // expect both neighbours of the range and to make the absence of 80, 90 and 100
        // meaningful.
        for (int i = 0; i < 20000; i++) seen.Add(PvpWindIgnoreAngle.GetAngle());
        Assert.DoesNotContain(80, seen);
        Assert.DoesNotContain(90, seen);
        Assert.DoesNotContain(100, seen);
        Assert.Contains(79, seen);
        Assert.Contains(101, seen);
    }

    [Fact]
    public void A_wind_level_the_table_lacks_is_logged_and_blows_as_level_1_and_the_battle_goes_on()
    {
        using var b = new BattleWorld();
        b.UseStage(Make(ModelType.PveNormal, Target(Face10, 1)));
        b.PlayToGameing();
        // The table is replaced only after play has begun, so that the stage's own wind is not
        // affected. It holds level 1 alone, with a fixed force of 2 that identifies the fallback.
        WindLevelC.mWindLevels = new() { [1] = new WindLevelData { level = 1, limitDown = 2f, limitUp = 2f } };

        b.Mode!.ChangeWind(7);
        // Two errors are logged in this order: the text of the failed dictionary lookup, then the
        // message naming the level.
        Assert.Equal(new[] { "Error:The given key '7' was not present in the dictionary.", "Error:没有这个风力等级7" }, b.Errors());
        Assert.Equal(2f, b.Mode.mWindManager.CurWindInfo.mWindForce);
        b.Host.StepSeconds(1f);
        Assert.Equal(EGameStateType.Gameing, b.States.Current);
    }

    [Fact]
    public void The_wind_hook_gets_the_managers_one_record_and_the_offset_is_scaled_by_the_players_wind_share()
    {
        using var b = new BattleWorld();
        b.UseStage(Make(ModelType.PveNormal, Target(Face10, 1)));
        b.PlayToGameing();
        WindLevelC.mWindLevels = new() { [1] = new WindLevelData { level = 1, limitDown = 1f, limitUp = 1f } };
        var mode = b.Mode!;
        var first = new List<WindInfo>();
        var second = new List<WindInfo>();
        // Registering again replaces the earlier callback: after two changes of wind the first
        // list is empty and the second has both.
        mode.RegisterChangeWindUI(first.Add);
        mode.RegisterChangeWindUI(second.Add);
        b.Data.mPlayerBattleAttributeInfo.CurWindResist = 0.25f;

        mode.ChangeWind(1);
        mode.ChangeWind(1);
        Assert.Empty(first);
        Assert.Equal(2, second.Count);
        // Both calls deliver the same WindInfo object, which is overwritten by each change. A
        // listener that wants to keep old values must copy them.
        Assert.Same(second[0], second[1]);
        Assert.Same(mode.mWindManager.CurWindInfo, second[0]);
        Assert.Equal(mode.mWindManager.CurWindOffset * 0.25f, mode.CurWindOffset());
        // Force 1 makes an offset 10 long, and a wind share of 0.25 leaves 2.5.
        Assert.Equal(2.5f, mode.CurWindOffset().Length(), 3);
    }
}
