using Vantrel.Services;

namespace Vantrel.Data;

// STUB until the shared game state lands on main: the account record the account client keeps.
public sealed class GameDataCenter : Singleton<GameDataCenter>
{
    public MsgAccountInfo? mAccountInfo;

    public MsgAccountInfo? AccountInfo
    {
        get => mAccountInfo;
        set
        {
            if (value == null) { Log.Error("MsgAccountInfo is null"); return; }
            mAccountInfo = value;
        }
    }
}
