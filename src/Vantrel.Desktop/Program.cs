using Vantrel.Engine.Raylib.Hosting;
using Vantrel.Platform;

namespace Vantrel.Desktop;

/// <summary>
/// Starts the game in the desktop window. The start itself (command line, settings, save,
/// root scene, focus and minimise signals) is the game's <see cref="GameStart"/>; this program
/// only hands it the backend's window host. `--help` lists the options.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => GameStart.Run(args, options => new WindowHost(options), typeof(WindowHost).Assembly);
}
