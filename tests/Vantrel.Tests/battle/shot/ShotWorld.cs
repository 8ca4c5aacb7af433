using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Shooter;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Frame;

namespace Vantrel.Tests.Battle.Shot;

/// <summary>
/// A battle world with the real shot content (shooter, arm, equipment, cameras, trail) over
/// the plain battle templates, the shipped equipment tables cut down to the rows a test
/// equips, and a finger that draws, aims and lets go as a player would.
/// </summary>
internal sealed class ShotWorld : IDisposable
{
    private readonly Dictionary<int, BowData> _bows = BowC.mBows;
    private readonly Dictionary<int, ArrowData> _arrows = ArrowC.mArrows;
    private readonly Dictionary<int, AimData> _aims = AimC.mAimc;
    private readonly Func<string, string?>? _tableSource = ReadTable.LoadText;
    private readonly Dictionary<int, WindLevelData> _winds = WindLevelC.mWindLevels;

    public ShotWorld(int bow = 21001, int arrow = 22001, int aim = 23001, float wind = 3f)
    {
        B = new BattleWorld();
        ShotContent.Register(B.World.Resources);
        ReadTable.LoadText = path => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", path + ".txt"));
        BowC.ReadForm("bow");
        ArrowC.ReadForm("arrow");
        AimC.ReadForm("aim");
        // With no save, the shooter equips the first row of each table: keep only the chosen ones.
        BowC.mBows = new() { [bow] = BowC.mBows[bow] };
        ArrowC.mArrows = new() { [arrow] = ArrowC.mArrows[arrow] };
        AimC.mAimc = new() { [aim] = AimC.mAimc[aim] };
        WindLevelC.mWindLevels = new() { [1] = new WindLevelData { level = 1, limitDown = wind, limitUp = wind } };
    }

    public BattleWorld B { get; }
    public ModelPveNormal Mode => (ModelPveNormal)B.Mode!;
    /// <summary>Every score the mode sent to the HUD's hit hook, and the record it sent.</summary>
    public readonly List<int> Hits = new();
    public PlayerBattleDataBase? HitRecord;
    /// <summary>Winds the mode rolled: one at the start of play, one after each arrow's follow camera.</summary>
    public int Winds;
    public PlayerAuthority Shooter => B.Mode!.CurAuthority!;
    public BattleAttributeInfo Info => B.Data.mPlayerBattleAttributeInfo;
    public PlayerCamera Weapon => B.Mode!.BattleCamera!.mPlayerCamera!;
    public SceneCamera Scene => B.Mode!.BattleCamera!.mSceneCamera!;
    public ArrowCameraLogic Follow => B.Mode!.ArrowCamera!;
    public float Dt => B.Host.FrameDelta;

    /// <summary>Plays an arrow-limit stage with one ten-ring face <paramref name="faceAt"/> (and the extra targets given).</summary>
    public void Play(Vector3 faceAt, params TargetData[] more)
    {
        var targets = new List<TargetData> { TestStages.Target(TestStages.Face10, 1, at: faceAt) };
        targets.AddRange(more);
        B.UseStage(TestStages.Make(ModelType.PveNormal, targets.ToArray()));
        B.StartBattle();
        Assert.True(B.StepUntilEntered(EGameStateType.BattleDataInit), "no BattleDataInit; log:\n" + B.LogText());
        // As the HUD does when it opens.
        Mode.RegisterHitRingUI(r => { HitRecord = r; Hits.Add(((PB_pveNormalData)r).mCurRing); });
        Mode.RegisterChangeWindUI(_ => Winds++);
        Assert.True(B.StepUntilEntered(EGameStateType.Gameing), "no Gameing; log:\n" + B.LogText());
        Assert.True(B.Host.StepUntil(() => Shooter.IsDraw && Shooter.NockedArrow != null, 60), "the bow never became ready:\n" + B.LogText());
    }

    public SceneObject Face => B.Mode!.mDicPrefabs[0].Value;

    public void Press() => B.Host.Input.Press(new Vector2(270, 300));

    /// <summary>Frames from the press until the arm reports the full draw.</summary>
    public int DrawToFull(int maxFrames = 600)
    {
        Press();
        int frames = 0;
        while (!Shooter.CurArmAnimator!.IsFullDraw)
        {
            B.Host.Step();
            if (++frames > maxFrames) Assert.Fail("the bow never reached full draw");
        }
        return frames;
    }

    /// <summary>Where the shot would land now, in screen pixels: the sight with the wind's push.</summary>
    public Vector2 AimPoint() => SteadyHand.AimPoint(B.Mode!);

    public Vector2 OnScreen(Vector3 world) => SteadyHand.OnScreen(B.Mode!, world);

    /// <summary>Drags like a steady hand until the aim (wind included) rests on <paramref name="world"/>, then stills the sight.</summary>
    public void AimAt(Vector3 world, float tolerancePixels = 0.5f, int maxFrames = 900) => SteadyHand.AimAt(B.Host, B.Mode!, world, tolerancePixels, maxFrames);

    public void Release() => B.Host.Input.Release();

    public void Dispose()
    {
        BowC.mBows = _bows;
        ArrowC.mArrows = _arrows;
        AimC.mAimc = _aims;
        ReadTable.LoadText = _tableSource;
        WindLevelC.mWindLevels = _winds;
        B.Dispose();
    }
}
