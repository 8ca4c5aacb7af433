using Vantrel.Content.Art;
using Vantrel.Content.Audio;
using Vantrel.Content.Panels;

namespace Vantrel.Content;

/// <summary>
/// Registers the game frame's authored assets in a world's resource store: every sound, the
/// sprite atlases and the shared panels. Cheap: nothing is painted or synthesized until used.
/// </summary>
public static class FrameContent
{
    public static void Register(World world)
    {
        SoundAssets.Register(world);
        UiKitAtlases.Register(world);
        CommonPanels.Register(world);
    }
}
