using Vantrel.Content;
using Vantrel.Engine.Hosting;

namespace Vantrel.Platform;

/// <summary>
/// The whole game in a desktop window, from its root scene: the game's own start and the
/// tools and window runs that play it (a driver object walks them to what they look at). The
/// window host comes from the program that starts the game; nothing here knows how it draws.
/// </summary>
public static class GameWindow
{
    /// <summary>Loads the root scene into the just made <paramref name="host"/>; none (and the host closed again) when its window did not open.</summary>
    public static T? Open<T>(T host) where T : class, IWindowHost
    {
        // The scene is built first: a window host may still be opening its window meanwhile.
        RootScene.Register(host.World);
        host.World.Scenes.LoadNow(RootScene.Name);
        Vantrel.Engine.Platform.StartupTrace.Mark("root scene built");
        if (!host.IsOpen)
        {
            host.Dispose();
            return null;
        }
        return host;
    }

    /// <summary>Loads developer scene <paramref name="scene"/> into <paramref name="host"/> instead of the game; none (and the host closed) when it cannot.</summary>
    public static T? OpenScene<T>(T host, string scene, Vantrel.DevTools.DeveloperScenes.Options? sceneOptions = null) where T : class, IWindowHost
    {
        if (!host.IsOpen || !Vantrel.DevTools.DeveloperScenes.Register(host.World, scene, sceneOptions ?? new()))
        {
            host.Dispose();
            return null;
        }
        host.World.Scenes.LoadNow(scene);
        return host;
    }

    /// <summary>
    /// The window as the settings ("window.width", "window.height", "window.title") and the last
    /// run left it: a kept size and place win over the set size. A value out of range falls back
    /// to the phone shape, with a log line.
    /// </summary>
    public static WindowOptions Options(Settings settings, WindowPlacement? kept, Logger log, bool vsync = true, int fps = 60)
    {
        var defaults = new WindowOptions();
        int width = settings.GetInt("window.width", defaults.Width);
        int height = settings.GetInt("window.height", defaults.Height);
        if (width is < WindowPlacement.MinWidth or > WindowPlacement.MaxSide || height is < WindowPlacement.MinHeight or > WindowPlacement.MaxSide)
        {
            log.Warning($"Window: the set size {width}x{height} is out of range; the window opens at {defaults.Width}x{defaults.Height}.");
            (width, height) = (defaults.Width, defaults.Height);
        }
        string title = settings.GetString("window.title", defaults.Title).Trim();
        if (title.Length == 0) title = defaults.Title;
        return new WindowOptions
        {
            Title = title,
            Width = kept?.Width ?? width,
            Height = kept?.Height ?? height,
            X = kept?.X,
            Y = kept?.Y,
            Maximized = kept?.Maximized ?? false,
            VSync = vsync,
            TargetFrameRate = fps,
        };
    }

    /// <summary>A driver component on an object of its own named <paramref name="name"/>, kept across scene loads so it sees the whole run.</summary>
    public static T AddDriver<T>(IWindowHost host, string name) where T : Component, new()
    {
        var o = host.World.CreateObject(name);
        o.KeepAcrossLoads();
        return o.AddComponent<T>();
    }
}
