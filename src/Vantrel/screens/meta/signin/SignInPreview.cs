namespace Vantrel.Screens.Meta;

/// <summary>
/// The sign-in pop-ups' way into the 3D item preview: the item or the opening chest shown in
/// the preview holder the pop-up carries (or, without one, the holder made last).
/// </summary>
public static class SignInPreview
{
    private static UIEquipmentShow? HolderOf(SceneObject popUp) =>
        popUp.GetComponentInChildren<UIEquipmentShow>(includeInactive: true) ?? UIEquipmentShow._inst;

    /// <summary>Shows the item model <paramref name="prefabName"/>; false when there is no preview to show it in.</summary>
    public static bool ShowItem(SceneObject popUp, string prefabName)
    {
        var holder = HolderOf(popUp);
        if (holder == null) { popUp.World.Log.Warning("Sign-in: '" + popUp.Name + "' has no 3D preview for " + prefabName + "."); return false; }
        holder.Set3DBow(prefabName);
        return true;
    }

    /// <summary>Shows the chest model <paramref name="model"/> opening; false when there is no preview to show it in.</summary>
    public static bool ShowChest(SceneObject popUp, string model)
    {
        var holder = HolderOf(popUp);
        if (holder == null) { popUp.World.Log.Warning("Sign-in: '" + popUp.Name + "' has no 3D preview for " + model + "."); return false; }
        holder.Set3DGiftBox(model);
        return true;
    }
}
