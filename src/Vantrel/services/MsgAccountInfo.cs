namespace Vantrel.Services;

// Forward stand-in until the account client lands: the account record the shared game state keeps.
public sealed class MsgAccountInfo
{
    public int act;

    /// <summary>The server's time, decimal Unix seconds.</summary>
    public string sync = "";

    public string uid = "";
    public string regTime = "";
    public string lastLogin = "";
}
