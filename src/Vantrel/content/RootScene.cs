using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Content;

/// <summary>The scene the game opens with. For now a camera on an empty sky, until the start-up builds its objects.</summary>
public static class RootScene
{
    public const string Name = "Root";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Clear = CameraClear.Sky;
    }
}
