using Vantrel.Engine.Tweening;

namespace Vantrel.Frame;

/// <summary>One coin icon ("pkUICoinFly") that flies from one widget to another and then goes back to the pool.</summary>
public sealed class UICoinFly : Component
{
    public const float FlySeconds = 1f;
    public const float CoinScale = 0.3f;

    private readonly Action _landed;

    public UICoinFly() { _landed = Landed; }

    public void Init(SceneObject Org, SceneObject Tar)
    {
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(CoinScale);
        t.Position = Org.Transform.Position;
        t.MoveTo(Tar.Transform.Position, FlySeconds).OnDone(_landed);
    }

    private void Landed()
    {
        if (IsGone(this)) return;
        PoolManager.Instance.RetrunPrefab(Object);
    }
}
