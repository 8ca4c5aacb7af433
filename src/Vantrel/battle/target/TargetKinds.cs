namespace Vantrel.Battle;

/// <summary>A plain target: a face that breaks after its hit points.</summary>
public class NormalTarget : TargetBase
{
    protected override TargetType Kind => TargetType.Normal;

    public override void HitTarget(int ring) => TakeDamage(ring, logDeath: true);
}

/// <summary>An animal: like a plain target, without the death line.</summary>
public class AnimalTarget : TargetBase
{
    protected override TargetType Kind => TargetType.Animal;

    public override void HitTarget(int ring) => TakeDamage(ring, logDeath: false);
}

/// <summary>A breakable item (bottle, plate, fruit): one that arrows do not pass.</summary>
public class TargetBrokenItem : TargetBase
{
    protected override TargetType Kind => TargetType.ForbiddenPierce;

    public override void HitTarget(int ring) => TakeDamage(ring, logDeath: true);
}

/// <summary>A figure of a hostage stage: it tells the running hostage mode when it is set up and when it dies.</summary>
public abstract class HostageStageTarget : TargetBase
{
    /// <summary>The running hostage mode, or none in any other mode.</summary>
    public ModelPveHostage? mModelHostage;

    public override void Init(TargetData record, lTargetAnimation? targetAni)
    {
        base.Init(record, targetAni);
        // Looked up at every set-up: a pooled figure may have been made in another mode.
        mModelHostage = CurrentMode<ModelPveHostage>();
        if (mModelHostage != null) Joined(mModelHostage);
    }

    public override void HitTarget(int ring) => TakeDamage(ring, logDeath: true);

    public override void TargetDeath()
    {
        base.TargetDeath();
        if (mModelHostage != null) Died(mModelHostage);
    }

    protected virtual void Joined(ModelPveHostage mode) { }

    protected abstract void Died(ModelPveHostage mode);
}

/// <summary>A hostage: hitting it costs points, and its death ends a hostage stage.</summary>
public class TargetHostage : HostageStageTarget
{
    protected override TargetType Kind => TargetType.Hostage;

    protected override void Died(ModelPveHostage mode) => mode.HostageDeath();
}

/// <summary>A terrorist of a hostage stage: the stage is won when every one is down.</summary>
public class TargetTerrorist : HostageStageTarget
{
    protected override TargetType Kind => TargetType.Terrorist;

    protected override void Joined(ModelPveHostage mode) => mode.TerroristSum++;

    protected override void Died(ModelPveHostage mode) => mode.TerroristDeath();
}

/// <summary>A zombie: walks towards the shooter and reports how near it is, once a second.</summary>
public class TargetZombie : TargetBase
{
    public const float FirstReport = 2f;
    public const float ReportInterval = 1f;

    public ModelPveZombie? mModelZombie;
    private ChangeGameStateEventHandler? _onState;

    protected override TargetType Kind => TargetType.Zombie;

    public override void Init(TargetData record, lTargetAnimation? targetAni)
    {
        base.Init(record, targetAni);
        Listen(true);
        mModelZombie = CurrentMode<ModelPveZombie>();
        CancelCall(nameof(CheckDistance));
        if (mModelZombie == null) return;
        mModelZombie.ZombieSum++;
        CallRepeating(nameof(CheckDistance), FirstReport, ReportInterval);
    }

    public override void HitTarget(int ring) => TakeDamage(ring, logDeath: true);

    public override void TargetDeath()
    {
        base.TargetDeath();
        mModelZombie?.ZombieDeath();
        CancelCall(nameof(CheckDistance));
    }

    private void CheckDistance() => mModelZombie?.CheckZombieDistance(Transform.Position.Z);

    private void ChangeGameState(EGameStateType state)
    {
        if (state is not (EGameStateType.GameOver or EGameStateType.GameExit or EGameStateType.BattleResourceClear)) return;
        CancelCall(nameof(CheckDistance));
        Listen(false);
    }

    private void Listen(bool on)
    {
        if (on == (_onState != null)) return;
        if (on)
        {
            _onState = ChangeGameState;
            GameMain.ChangeGameStateEvent += _onState;
        }
        else
        {
            GameMain.ChangeGameStateEvent -= _onState;
            _onState = null;
        }
    }

    protected override void OnDestroyed() => Listen(false);
}
