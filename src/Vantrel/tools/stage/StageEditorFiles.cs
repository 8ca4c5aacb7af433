using System.Globalization;
using System.Text;

namespace Vantrel.DevTools;

/// <summary>
/// Where the stage editor writes: the stage file the game loads, under the content root's
/// Resources/StageData/, and the dated copies under the user data folder's NewStageData/. A
/// stage id must be a plain number before any path is made of it, so no id can lead a write
/// anywhere else.
/// </summary>
public static class StageEditorFiles
{
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>True for an id of 1 to 9 ASCII digits (a stage id such as 1001).</summary>
    public static bool IsStageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 9) return false;
        foreach (char c in id) if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>The stage file of <paramref name="id"/> under the Resources folder.</summary>
    public static string StageFile(string resourcesFolder, string id) =>
        Path.Combine(resourcesFolder, "StageData", id + ".txt");

    /// <summary>The folder of the dated copies of <paramref name="id"/> under the user data folder.</summary>
    public static string CopyFolder(string dataFolder, string id) => Path.Combine(dataFolder, "NewStageData", id);

    /// <summary>The dated copy's file name: local year, month, day, hour, minute and second without leading zeros.</summary>
    public static string CopyName(DateTime local) =>
        string.Format(CultureInfo.InvariantCulture, "{0}年{1}月{2}日{3}时{4}分{5}秒.txt",
            local.Year, local.Month, local.Day, local.Hour, local.Minute, local.Second);

    /// <summary>Writes the text and a line end (UTF-8, no byte-order mark), making the folder first; false (logged) when it fails.</summary>
    public static bool Write(string file, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var writer = new StreamWriter(file, append: false, Utf8NoMark);
            writer.Write(text);
            writer.Write('\n');
            writer.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Stage editor: {file} could not be written ({e.Message}).");
            return false;
        }
    }
}
