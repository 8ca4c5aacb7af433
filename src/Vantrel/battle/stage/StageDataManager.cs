using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;

namespace Vantrel.Battle;

/// <summary>
/// Reads the stage files: "StageData/" + stage id from the resources, deciphered and parsed
/// into a <see cref="NewStageData"/>; and writes them again in the canonical form for the
/// stage editor and the stage generator. A missing or damaged file is logged and delivers
/// nothing, and the description read last stays as it was.
/// </summary>
/// <remarks>
/// The game makes one manager at start-up with the key setting and the resource store's text
/// lookup and keeps it in <see cref="Instance"/>; tests and tools make their own.
/// </remarks>
public sealed partial class StageDataManager : IDisposable
{
    /// <summary>Resource folder of the stage files; a stage's path is this plus its id.</summary>
    public const string ResourceFolder = "StageData/";

    /// <summary>Name of the setting that holds the 32-digit key.</summary>
    public const string KeySetting = "stage.keyValue";

    private readonly Func<string, string?> _loadText;
    private readonly StageCipher? _cipher;

    /// <param name="keyValue">The cipher key text: 32 decimal digits.</param>
    /// <param name="loadText">Text resource by path without extension, or null when there is none.</param>
    public StageDataManager(string? keyValue, Func<string, string?> loadText)
    {
        _loadText = loadText;
        this.keyValue = keyValue ?? "";
        _cipher = StageCipher.Create(keyValue);
        Log.Current.MarkSecret(keyValue);
        if (_cipher == null)
            Log.Error($"Setting {KeySetting} is not 32 digits: no stage file can be read or written.");
    }

    /// <summary>The manager the game reads its stages through, set at start-up.</summary>
    public static StageDataManager? Instance { get; set; }

    /// <summary>The cipher key text; its 32 UTF-8 bytes are the AES-256 key.</summary>
    public string keyValue { get; }

    /// <summary>The description parsed last.</summary>
    public NewStageData? mPveStageData { get; private set; }

    // State kept for the stage editor; the game never reads it.

    /// <summary>The object the stage editor keeps its targets under; none in the game.</summary>
    public SceneObject? GaTargetParent { get; set; }

    /// <summary>The editor's per-target components, renewed empty by every load.</summary>
    public List<Component> list { get; private set; } = new();

    /// <summary>The editor loader's map from each target editor to its object.</summary>
    public Dictionary<Component, SceneObject> mDicPrefabs { get; } = new();

    public int mCurTargetCount { get; set; }

    /// <summary>Reads, deciphers and parses one stage file; null when it is missing or damaged.</summary>
    public NewStageData? LoadStageData(string stageId, SceneObject? targetParent)
    {
        string path = ResourceFolder + stageId;
        string? envelope = _loadText(path);
        if (envelope == null)
        {
            Log.Error("查无此文件：  " + path);
            return null;
        }
        list = new List<Component>();
        GaTargetParent = targetParent;
        if (!TryDecrypt(envelope, out var plain, out var error)
            || !TryParse(plain, targetParent, out var data, out error))
        {
            Log.Error($"Stage file damaged: {path}: {error}");
            return null;
        }
        if (data.StageSceneName != stageId)
            Log.Warning($"Stage file {path} says it is stage '{data.StageSceneName}'.");
        return data;
    }

    /// <summary>Base64 decode, decipher and UTF-8 decode; null (logged) when that fails.</summary>
    public string? ConductDecrypt(string text)
    {
        if (TryDecrypt(text, out var plain, out var error)) return plain;
        Log.Error("Stage text cannot be deciphered: " + error);
        return null;
    }

    /// <summary>UTF-8 encode, encipher and Base64 encode; null (logged) without a usable key.</summary>
    public string? ConductEncryption(string text)
    {
        if (_cipher != null) return _cipher.Encrypt(text);
        Log.Error($"Stage text cannot be enciphered: setting {KeySetting} is not 32 digits.");
        return null;
    }

    /// <summary>Parses plain stage text; null (logged) when it is damaged.</summary>
    public NewStageData? StringToData(string text, SceneObject? targetParent)
    {
        if (TryParse(text, targetParent, out var data, out var error)) return data;
        Log.Error("Stage text damaged: " + error);
        return null;
    }

    /// <summary>
    /// The whole content of a stage file in the canonical form: the enciphered canonical text
    /// and one line end. Null (logged) when the stage cannot be written.
    /// </summary>
    public string? EncodeStageFile(NewStageData stage)
    {
        if (!StageTextWriter.TryWrite(stage, out var plain, out var error))
        {
            Log.Error($"Stage {stage.StageSceneName} cannot be written: {error}");
            return null;
        }
        var envelope = ConductEncryption(plain);
        return envelope == null ? null : envelope + "\n";
    }

    /// <summary>Destroys every active object below the parent (the parent stays); nothing for none.</summary>
    public static void ClearChild(SceneObject? parent)
    {
        if (SceneObject.IsGone(parent)) return;
        var children = parent!.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].Object;
            if (child.ActiveSelf) child.Destroy();
            else ClearChild(child);
        }
    }

    internal bool TryDecrypt(string envelope, out string plain, out string error)
    {
        plain = "";
        if (_cipher == null) { error = $"setting {KeySetting} is not 32 digits"; return false; }
        return _cipher.TryDecrypt(envelope, out plain, out error);
    }

    internal bool TryParse(string text, SceneObject? targetParent, out NewStageData data, out string error)
    {
        GaTargetParent = targetParent;
        ClearChild(targetParent);
        if (!StageTextReader.TryRead(text, out data, out error)) return false;
        mPveStageData = data;
        return true;
    }

    public void Dispose() => _cipher?.Dispose();
}
