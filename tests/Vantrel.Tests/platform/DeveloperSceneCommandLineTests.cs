using Vantrel.DevTools;
using Vantrel.Content;
using Vantrel.Engine.Hosting;

namespace Vantrel.Tests.Platform;

/// <summary>The game's own command line opens a developer scene by name, and only a known one.</summary>
public class DeveloperSceneCommandLineTests
{
    [Theory]
    [InlineData("--scene socket-test", true, "socket-test")]
    [InlineData("--frames 30 --scene socket-test --no-vsync", true, "socket-test")]
    [InlineData("--frames 30", true, null)]
    [InlineData("--scene no-such-scene", false, null)]
    [InlineData("--scene", false, null)]
    public void Only_a_registered_developer_scene_is_accepted(string line, bool ok, string? scene)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ok, Program.CommandLine.TryParse(args, out var cmd, out var error));
        if (ok) Assert.Equal(scene, cmd.Scene);
        else Assert.Contains("--scene", error);
    }

    [Fact]
    public void Every_developer_scene_builds_in_a_headless_world()
    {
        foreach (var name in DeveloperScenes.Names)
        {
            using var host = new HeadlessHost(new WorldServices { ResourceRoot = AppContext.BaseDirectory });
            DeveloperScenes.Register(host.World);
            host.World.Scenes.LoadNow(name);
            host.Step(2);
            Assert.Equal(name, host.World.Scenes.CurrentName);
            Assert.DoesNotContain(host.LogLines.Lines, l => l.Text.Contains("failed", StringComparison.Ordinal));
        }
    }
}
