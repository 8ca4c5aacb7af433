using System.Runtime;

namespace Vantrel.Engine.Platform;

/// <summary>
/// The start-up's compiled methods, recorded in a file of the data folder: each run compiles
/// the ones the last run recorded on a background thread, ahead of their first call, and
/// records its own. A build precompiled ahead of time needs little of it; one compiled as it
/// goes reaches its first screen about a fifth sooner. A missing or stale file costs nothing.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string folder, Logger? log = null)
    {
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warning($"Start-up: no compile profile in {folder} ({e.Message}).");
        }
    }
}
