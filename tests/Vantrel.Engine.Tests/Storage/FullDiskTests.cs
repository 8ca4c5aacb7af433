/*
 * Runs the preference store on a memory disk small enough to fill, to show that a lack of room is
 * not taken for a damaged file. The test saves a value, closes the store, fills the disk and opens
 * the file again; deleting the filler must then let the waiting write land. The attribute skips
 * the test where no such disk can be mounted, and Dispose unmounts the disk before it removes the
 * folder.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Tests.Storage;

/// <summary>Runs only where a small memory disk can be mounted (as root with mount); skipped with the reason elsewhere.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    /// <summary>
    /// The compiler fills both values in where the attribute is applied, so the runner is given the
    /// place of the test and not of this class.
    /// </summary>
    public SmallDiskFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/bin/mount"))
            Skip = "needs root and mount to make a small disk that can be filled";
    }
}

/// <summary>A save on a disk that is full when the game starts: read, never moved aside, written once there is room.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _mount = Path.Combine(Path.GetTempPath(), "vantrel-full-" + Guid.NewGuid().ToString("N"));
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();
    /// <summary>
    /// Set only once the mount has succeeded, so Dispose does not unmount something that was never
    /// mounted.
    /// </summary>
    private bool _mounted;

    public FullDiskTests()
    {
        _log.AddSink(_lines);
        Directory.CreateDirectory(_mount);
    }

    private static int Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    public void Dispose()
    {
        // A folder cannot be removed while a disk is mounted on it, so this comes first.
        if (_mounted) Run("umount", _mount);
        try { Directory.Delete(_mount, recursive: true); } catch (IOException) { }
    }

    [SmallDiskFact]
    public void A_save_on_a_full_disk_is_read_never_moved_aside_and_written_once_there_is_room()
    {
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", _mount) == 0;
        Assert.True(_mounted, "could not mount a small disk");
        var db = Path.Combine(_mount, "prefs.db");
        using (var s = SqlitePreferenceStore.Open(db, _log))
        {
            s.SetInt("PlayerMoney", 2000);
            // Proves that 2000 is in the file before the disk is filled.
            Assert.True(s.Flush(TimeSpan.FromSeconds(5)));
        }
        // The write-ahead log and its index go with a clean close; the next open must make them again.
        var filler = Path.Combine(_mount, "filler");
        using (var f = new FileStream(filler, FileMode.Create))
        {
            var block = new byte[4096];
            // Flushing each block hands it to the system at once, so the full disk shows up as the
            // IOException that ends the loop.
            try { while (true) { f.Write(block); f.Flush(); } }
            catch (IOException) { }
        }
        _lines.Clear();

        using var store = SqlitePreferenceStore.Open(db, _log);

        Assert.Null(store.MovedAsidePath);
        Assert.Empty(Directory.GetFiles(_mount, "*broken*"));
        Assert.True(store.GetInt("PlayerMoney") == 2000, string.Join("\n", _lines.Lines.Select(l => l.Text)));
        Assert.DoesNotContain(_lines.Lines, l => l.Text.Contains("moved", StringComparison.Ordinal));
        store.SetInt("PlayerMoney", 2100);
        // The new value is served although there is no room yet to write it.
        Assert.Equal(2100, store.GetInt("PlayerMoney"));

        Assert.True(store.StartedReadOnly, string.Join("\n", _lines.Lines.Select(l => l.Text)));

        File.Delete(filler);
        // The same store, opened read-only, has to notice the free room and start writing without
        // being opened again.
        Assert.True(store.Flush(TimeSpan.FromSeconds(15)), $"{store.PendingWrites} writes still waiting:\n" + string.Join("\n", _lines.Lines.Select(l => l.Text)));
        // Closed first, so that the next store can know 2100 only from the file.
        store.Dispose();
        using var again = SqlitePreferenceStore.Open(db, _log);
        Assert.Equal(2100, again.GetInt("PlayerMoney"));
        Assert.Null(again.MovedAsidePath);
    }
}
