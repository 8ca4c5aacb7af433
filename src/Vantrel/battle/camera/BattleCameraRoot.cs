namespace Vantrel.Battle;

// Forward stand-in until the battle cameras land: the rig's moves and the calls the modes make.
public sealed class BattleCameraRoot : Component
{
    public List<MoveCameraInfo> mMoves = new();

    /// <summary>Poses the rig at the begin node of move 0 (the flag is not read).</summary>
    public void InitPos(bool flag)
    {
        if (mMoves.Count == 0 || mMoves[0].mTf_Begin is not { } begin) return;
        Transform.LocalPosition = begin.LocalPosition;
        Transform.LocalEulerAngles = begin.LocalEulerAngles;
    }

    public void InitBattleData() { }
}
