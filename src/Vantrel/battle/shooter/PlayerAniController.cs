using Vantrel.Engine.Animation;
using Vantrel.Services;

namespace Vantrel.Battle;

/// <summary>The bow's stage as the arm and bow animations show it; its number is the animations' "AniType".</summary>
public enum BowState
{
    Idle = 0,
    DrawBow = 1,
    CancelDrawBow = 2,
    Shoot = 3,
    Stop = 4,
}

/// <summary>
/// Drives the arm's and the bow's animations from the bow state, plays the bow's sounds and
/// takes the arm animation's events: the full draw and the return to idle.
/// </summary>
public sealed class PlayerAniController : Component
{
    public const string AniTypeParameter = "AniType";
    public const int VibrateMilliseconds = 50;

    public BowState mBowState;
    public StateMachine? mAni;
    public Action? mDrawFullCall;
    public bool mIsFullDraw;
    public SceneObject? mSoundChixu;
    public StateMachine? mBowAni;
    public PlayerType mCurPlayerType;

    private Action<SceneObject>? _onBreath;
    private ChangeGameStateEventHandler? _onState;

    public BowState CurBowState => mBowState;
    public bool IsFullDraw => mIsFullDraw;

    protected override void OnCreate()
    {
        mAni = Object.GetComponent<StateMachine>();
        L2Tools.ChangeObjectLayer(Object, (int)GameLayerType.PlayerEquips);
        _onState = OnGameState;
        GameMain.ChangeGameStateEvent += _onState;
    }

    protected override void OnDestroyed()
    {
        if (_onState != null) GameMain.ChangeGameStateEvent -= _onState;
        if (_tuningBound && Vantrel.DevTools.TouchUITest.Instance is { } tuning) tuning.EChangeAttribute -= _changeAniSpeed;
        _tuningBound = false;
    }

    private Action? _changeAniSpeed;
    private bool _tuningBound;

    private void OnGameState(EGameStateType state)
    {
        if (state == EGameStateType.BattleResourceClear) ReturnChiXuSound();
    }

    public void Init(Action drawFullCall, StateMachine? bowAni, PlayerType type)
    {
        mDrawFullCall = drawFullCall;
        mBowAni = bowAni;
        mCurPlayerType = type;
        mIsFullDraw = false;
        mBowState = BowState.Idle;
        if (!_tuningBound && Vantrel.DevTools.TouchUITest.Live is { } tuning)
        {
            tuning.EChangeAttribute += _changeAniSpeed ??= ChangeAniSpeed;
            _tuningBound = true;
        }
    }

    /// <summary>The one way the bow state changes: sounds, playback speed and both animations.</summary>
    public void ChangeBowAni(BowState state)
    {
        mBowState = state;
        var audio = AudioManager.inst;
        switch (state)
        {
            case BowState.DrawBow:
                audio?.CreateAudio(AudioEnum.pkaudio_seReady);
                break;
            case BowState.Shoot:
                audio?.CreateAudio(AudioEnum.pkaudio_seShoot);
                if (mCurPlayerType == PlayerType.Authority) VibratorManager.Instance?.Vibrator(VibrateMilliseconds);
                break;
        }
        // Every change of state ends a full draw, a new draw included: only the draw animation's
        // own event may report the bow full, so no earlier draw's flag can loose an arrow.
        mIsFullDraw = false;
        ReturnChiXuSound();
        float speed = state == BowState.Idle ? 1f : DrawSpeed;
        if (mAni != null)
        {
            mAni.Speed = speed;
            mAni.SetParameter(AniTypeParameter, (int)state);
        }
        if (mBowAni != null)
        {
            mBowAni.Speed = mAni?.Speed ?? speed;
            mBowAni.SetParameter(AniTypeParameter, (int)state);
        }
    }

    private static float DrawSpeed => GameDataCenter.Instance?.mPlayerBattleAttributeInfo.CurDrawBowSpeed is > 0f and var s ? s : 1f;

    /// <summary>The tuning panel changed the draw speed.</summary>
    public void ChangeAniSpeed()
    {
        if (mAni != null) mAni.Speed = DrawSpeed;
        if (mBowAni != null) mBowAni.Speed = mAni?.Speed ?? DrawSpeed;
    }

    /// <summary>Animation event at the end of the draw.</summary>
    public void IsDrawFull()
    {
        if (mCurPlayerType == PlayerType.Authority) VibratorManager.Instance?.Vibrator(VibrateMilliseconds);
        // An event that arrives after the draw was cancelled reports nothing full.
        if (mBowState != BowState.DrawBow) return;
        mIsFullDraw = true;
        mDrawFullCall?.Invoke();
        _onBreath ??= SoundChiXuLaGong;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_seReadyBreath, true, _onBreath);
    }

    /// <summary>Animation event of the idle pose.</summary>
    public void IdleEvent() => mIsFullDraw = false;

    public void SoundChiXuLaGong(SceneObject instance)
    {
        // The breath may arrive after the draw ended; then it goes straight back.
        if (mBowState != BowState.DrawBow || !mIsFullDraw)
        {
            PoolManager.Instance.RetrunPrefab(instance);
            return;
        }
        mSoundChixu = instance;
    }

    public void ReturnChiXuSound()
    {
        if (mSoundChixu == null) return;
        PoolManager.Instance.RetrunPrefab(mSoundChixu);
        mSoundChixu = null;
    }
}
