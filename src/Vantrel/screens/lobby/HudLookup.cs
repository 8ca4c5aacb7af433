using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>Finds the named widgets of a battle panel's tree, which its template builds under those names.</summary>
internal static class HudLookup
{
    public static T? Get<T>(Component owner, string name) where T : Component =>
        PanelWidgets.Get<T>(owner, name);

    public static SceneObject? Obj(Component owner, string name) => PanelWidgets.Find(owner, name);

    public static UiRect? Rect(SceneObject? o) => o?.GetComponent<UiRect>();

    public static void SetActive(SceneObject? o, bool on)
    {
        o?.SetActive(on);
    }

    public static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>
    /// Whether the panel asset is there to open; a world without it (a test of the battle alone)
    /// gets an information line instead of a failed load.
    /// </summary>
    public static bool HasPanel(Component owner, string asset)
    {
        if (owner.World.Resources.HasTemplate("Prefabs/UI/" + asset)) return true;
        owner.World.Log.Info(owner.GetType().Name + ": no panel asset " + asset + "; it is not shown.");
        return false;
    }

    public static void PlayButtonSound() => AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
}
