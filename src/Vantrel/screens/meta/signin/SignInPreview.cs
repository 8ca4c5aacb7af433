namespace Vantrel.Screens.Meta;

/// <summary>
/// The sign-in pop-ups' way into the 3D item preview: the item or the opening chest shown in
/// the preview holder that the pop-up carries.
/// </summary>
public static class SignInPreview
{
    /// <summary>Shows the item model <paramref name="prefabName"/>; false when there is no preview to show it in.</summary>
    public static bool ShowItem(World world, string prefabName)
    {
        world.Log.Info("Sign-in preview: no 3D preview yet for " + prefabName + ".");
        return false;
    }

    /// <summary>Shows the chest model <paramref name="model"/>; false when there is no preview to show it in.</summary>
    public static bool ShowChest(World world, string model)
    {
        world.Log.Info("Sign-in preview: no 3D preview yet for " + model + ".");
        return false;
    }
}
