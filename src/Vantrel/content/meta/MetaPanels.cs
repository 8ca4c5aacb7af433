namespace Vantrel.Content.Meta;

/// <summary>Registers the reward centre, the sign-in pop-ups, the profile pop-up and the prize wheel.</summary>
public static class MetaPanels
{
    public static void Register(World world)
    {
        RewardPanels.Register(world);
        SignInPopups.Register(world);
        FacePanel.Register(world);
        WheelPanel.Register(world);
    }
}
