namespace Vantrel.Battle;

/// <summary>The current wind as the HUD shows it; one record per wind manager, updated in place.</summary>
public sealed class WindInfo
{
    public float mWindForce;
    /// <summary>Whole degrees: 0 pushes the aim to the right, 90 upwards.</summary>
    public int mAngle;
}

/// <summary>
/// The wind of one battle mode: each roll draws a force within the stage's wind level and an
/// angle outside the excluded ranges, and turns them into an aim offset in screen pixels
/// (x right, y up) that only the local player's aim feels.
/// </summary>
public sealed class WindManager
{
    private const float DegToRad = 0.017453292f;

    public WindLevelData? mCurWindLevelData;
    public float mWindForce;
    public int mWindAngle;
    public Vector3 mCurWindOffset;
    public WindInfo mCurWindInfo = new();

    public Vector3 CurWindOffset => mCurWindOffset;
    public WindInfo CurWindInfo => mCurWindInfo;

    /// <summary>One roll of the wind at <paramref name="windLevel"/>; a level the table lacks reads level 1 (logged).</summary>
    public void ResetWindOffeset(int windLevel)
    {
        mCurWindLevelData = WindLevelC.GetDataByLevel(windLevel);
        Apply(Random.Range(mCurWindLevelData.limitDown, mCurWindLevelData.limitUp), PvpWindIgnoreAngle.GetAngle());
    }

    /// <summary>A roll with a given force (tuning); the angle is drawn as usual.</summary>
    public void TestResetWindOffeset(float windPover) =>
        Apply(windPover, Vantrel.DevTools.TouchUITest.Instance?.WindAngle() ?? PvpWindIgnoreAngle.GetAngle());

    private void Apply(float force, int angle)
    {
        mWindForce = force;
        mWindAngle = angle;
        float radians = angle * DegToRad;
        mCurWindOffset = new Vector3(10f * force * MathF.Cos(radians), 10f * force * MathF.Sin(radians), 0f);
        mCurWindInfo.mAngle = angle;
        mCurWindInfo.mWindForce = force;
    }

    private static RandomSource Random => World.Current?.Platform.Random ?? Fallback;

    [ThreadStatic] private static RandomSource? _fallback;
    private static RandomSource Fallback => _fallback ??= new RandomSource();
}
