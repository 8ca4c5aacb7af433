using Vantrel.Engine.Physics;
using Vantrel.Engine.Tweening;

namespace Vantrel.Battle;

/// <summary>
/// The shards of a broken target: at rest they sit as modelled, held still; a burst lets them
/// fall and scatter for two seconds of game time, after which they are put back and the
/// shards object returns to the pool.
/// </summary>
public sealed class Chips : Component
{
    public const float BurstSeconds = 2f;

    public readonly List<Transform> ChipList = new();
    public readonly List<Vector3> ChipPosList = new();
    public readonly List<Vector3> ChipRotList = new();

    private bool _recorded;
    private Tween _timer;
    private readonly Action _onTimerDone;

    public Chips() { _onTimerDone = OnTimerDone; }

    /// <summary>True while a burst is playing (the object is in use).</summary>
    public bool IsBursting => _timer.IsActive;

    protected override void OnFirstTick() => Record();

    /// <summary>Puts the shards back, then bursts them.</summary>
    public void Init()
    {
        Record();
        ResetChips();
        Burst();
    }

    /// <summary>Ends a burst at once and gives the shards back to the pool (battle clean-up).</summary>
    public void ReturnNow()
    {
        if (!_timer.IsActive) return;
        _timer.Kill();
        _timer = default;
        ResetChips();
        PoolManager.Instance.RetrunPrefab(Object);
    }

    private void Record()
    {
        if (_recorded) return;
        _recorded = true;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) RecordBelow(children[i]);
    }

    private void RecordBelow(Transform shard)
    {
        ChipList.Add(shard);
        ChipPosList.Add(shard.LocalPosition);
        ChipRotList.Add(shard.LocalEulerAngles);
        var children = shard.Children;
        for (int i = 0; i < children.Count; i++) RecordBelow(children[i]);
    }

    private void ResetChips()
    {
        for (int i = 0; i < ChipList.Count; i++)
        {
            var shard = ChipList[i];
            shard.KillTweens();
            shard.LocalPosition = ChipPosList[i];
            shard.LocalEulerAngles = ChipRotList[i];
            var body = shard.Object.GetOrAddComponent<RigidBody>();
            body.UseGravity = false;
            body.IsKinematic = true;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    private void Burst()
    {
        var random = World.Platform.Random;
        for (int i = 0; i < ChipList.Count; i++)
        {
            var shard = ChipList[i];
            var body = shard.Object.GetOrAddComponent<RigidBody>();
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Mass = random.Range(1, 5);
            body.Drag = 0f;
            body.AngularDrag = 0f;
            // Released from rest: gravity and the physics take them from here.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        _timer.Kill();
        _timer = World.Tweens.Timer(BurstSeconds).LinkTo(this).Eased(Ease.Linear).OnDone(_onTimerDone);
    }

    private void OnTimerDone()
    {
        _timer = default;
        ResetChips();
        PoolManager.Instance.RetrunPrefab(Object);
    }
}
