// Temporary: the player save is being built on its own branch; this file goes when it is merged.
namespace Vantrel.Data;

public sealed class SaveManager : Component
{
    public static SaveManager? inst;
    public static SaveManager? _inst => inst;

    public bool IsPassTutorialPVE;
    public string uid = "";

    protected override void OnCreate() => inst = this;

    protected override void OnFirstTick() => LoadData();

    public void LoadData()
    {
        var prefs = World.Preferences;
        uid = prefs.GetString("uid", "");
        IsPassTutorialPVE = prefs.GetString("IsPassTutorialPVE", "false") == "true";
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
