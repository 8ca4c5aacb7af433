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

    /// <summary>
    /// True when <paramref name="folder"/> holds a profile recorded after <paramref name="built"/>
    /// were written, by a launch of this very build (one left by an older build compiles nothing).
    /// </summary>
    public static bool HasProfileOf(string folder, params System.Reflection.Assembly[] built)
    {
        try
        {
            var profile = new FileInfo(Path.Combine(folder, FileName));
            if (!profile.Exists || profile.Length == 0) return false;
            foreach (var assembly in built)
            {
                // A build without files of its own (one single file) cannot tell: it compiles ahead as on a first launch.
                if (string.IsNullOrEmpty(assembly.Location)) return false;
                if (File.GetLastWriteTimeUtc(assembly.Location) >= profile.LastWriteTimeUtc) return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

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
