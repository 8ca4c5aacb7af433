using Vantrel.Content;
using Vantrel.Engine.Raylib.Hosting;

namespace Vantrel.Platform;

/// <summary>
/// The whole game in the desktop window, from its root scene: the game's own start and the
/// tools and window runs that play it (a driver object walks them to what they look at).
/// </summary>
public static class GameWindow
{
    /// <summary>Opens the window and loads the root scene into it; none (and the window closed again) when it cannot open.</summary>
    public static WindowHost? Open(WindowHostOptions options)
    {
        var host = new WindowHost(options);
        if (!host.IsOpen)
        {
            host.Dispose();
            return null;
        }
        RootScene.Register(host.World);
        host.World.Scenes.LoadNow(RootScene.Name);
        return host;
    }

    /// <summary>Opens the window on developer scene <paramref name="scene"/> instead of the game; none when it cannot open.</summary>
    public static WindowHost? OpenScene(WindowHostOptions options, string scene, Vantrel.DevTools.DeveloperScenes.Options? sceneOptions = null)
    {
        var host = new WindowHost(options);
        if (!host.IsOpen || !Vantrel.DevTools.DeveloperScenes.Register(host.World, scene, sceneOptions ?? new()))
        {
            host.Dispose();
            return null;
        }
        host.World.Scenes.LoadNow(scene);
        return host;
    }

    /// <summary>A driver component on an object of its own named <paramref name="name"/>, kept across scene loads so it sees the whole run.</summary>
    public static T AddDriver<T>(WindowHost host, string name) where T : Component, new()
    {
        var o = host.World.CreateObject(name);
        o.KeepAcrossLoads();
        return o.AddComponent<T>();
    }
}
