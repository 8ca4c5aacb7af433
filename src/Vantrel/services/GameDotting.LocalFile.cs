using System.Text;

namespace Vantrel.Services;

// Lines kept on this machine when no collector is set: one file in the user's data folder.
public sealed partial class GameDotting
{
    /// <summary>Past this size the file is moved to "name.1" (replacing an older one) and started anew.</summary>
    public const long LocalFileLimit = 1 << 20;

    private string? _localPath;
    private bool _localFailed;

    /// <summary>The file that receives lines while no collector is set; none keeps them nowhere.</summary>
    public string? LocalFilePath => _localPath;

    private void ReadLocalFileSetting(Settings settings)
    {
        string name = settings.GetString("collector.localFile").Trim();
        if (name.Length == 0) { _localPath = null; return; }
        if (Path.GetFileName(name) != name || name is "." or "..")
        {
            World.Log.Warning("GameDotting: \"collector.localFile\" must be a plain file name; lines are not kept.");
            _localPath = null;
            return;
        }
        _localPath = Path.Combine(AppPaths.UserDataFolder(settings), name);
    }

    private void AppendLocal(string line)
    {
        if (_localPath == null || _localFailed) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_localPath)!);
            var file = new FileInfo(_localPath);
            if (file.Exists && file.Length > LocalFileLimit) File.Move(_localPath, _localPath + ".1", overwrite: true);
            File.AppendAllText(_localPath, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a folder that cannot be written stays so for the run.
            _localFailed = true;
            World.Log.Warning("GameDotting: cannot write " + _localPath + " (" + e.Message + "); lines are no longer kept.");
        }
    }
}
