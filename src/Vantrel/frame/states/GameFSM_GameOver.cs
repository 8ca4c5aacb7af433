namespace Vantrel.Frame;

/// <summary>
/// The battle has ended: the mode's settlement runs once per visit, 0.8 s of game time after
/// entry (so it waits while game time stands still); leaving reports the mode's finish.
/// </summary>
public sealed class GameFSM_GameOver : GameFSMBase
{
    public float mWairtTimer = 0.8f;
    public float mCurTimer;
    public bool mIsSettlement;

    protected override void Enter()
    {
        // The lobby's pictures are painted again on workers while the result shows.
        World.Rendering.RestsIdlePictures = false;
        mIsSettlement = false;
        mCurTimer = mWairtTimer;
    }

    protected override void Tick()
    {
        if (mIsSettlement) return;
        mCurTimer -= FrameDelta;
        if (mCurTimer > 0f) return;
        mIsSettlement = true;
        SettleCurrentMode();
    }

    protected override void Exit()
    {
        var data = GameDataCenter.Instance;
        if (data == null) return;
        if (GameFSM_Gameing.FinishEventOf(data.mModelType, data.mCurPveMode) is { } e) SendAttribution(e);
    }
}
