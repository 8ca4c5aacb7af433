using System.Globalization;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The profile's name editor: the current name, and a rename box whose name is checked before it
/// is stored: 1 to <see cref="MaxNameLength"/> characters after trimming, made of letters,
/// digits, spaces and a few marks. Every accepted rename is stored as the name and as the
/// changed-name record, so the name read at the next start is always the latest one.
/// </summary>
public sealed class ChangeName : UIPanel
{
    public const int MaxNameLength = 16;
    public const string NameMarks = "-_.'";

    /// <summary>Why a name was refused.</summary>
    public enum NameFault { None, Empty, TooLong, BadCharacter }

    public InputField? inputField;
    public Label? showField, topNameText, fs_Placeholder, fs_HintText;
    public SceneObject? fs_ChangeNameobj, fs_OK, fs_NoOk, fs_Edit, fs_Cancel;
    public Action? ReFlashTopName;

    public NameFault LastFault { get; private set; }
    private bool _bound;

    protected override void OnFirstTick()
    {
        if (_bound) return;
        _bound = true;
        if (inputField != null)
        {
            inputField.CharacterLimit = MaxNameLength;
            inputField.ValueChanged.Add(isNameNull);
        }
        fs_OK?.GetComponent<Button>()?.Clicked.Add(ChangeNames);
        fs_NoOk?.GetComponent<Button>()?.Clicked.Add(ChangeNames);
        fs_Edit?.GetComponent<Button>()?.Clicked.Add(ShowChangeNameobj);
        fs_Cancel?.GetComponent<Button>()?.Clicked.Add(HideChangeNameobj);
    }

    /// <summary>Checks a typed name: the name to store (trimmed) or why it is refused.</summary>
    public static NameFault Check(string? typed, out string name)
    {
        name = (typed ?? "").Trim();
        if (name.Length == 0) return NameFault.Empty;
        if (new StringInfo(name).LengthInTextElements > MaxNameLength) return NameFault.TooLong;
        foreach (char c in name)
        {
            if (char.IsLetterOrDigit(c) || c == ' ' || NameMarks.IndexOf(c) >= 0) continue;
            return NameFault.BadCharacter;
        }
        return NameFault.None;
    }

    public void Init()
    {
        UpdatePlayerName();
        Langeuage();
        fs_ChangeNameobj?.SetActive(false);
    }

    public void UpdatePlayerName()
    {
        if (showField != null) showField.Text = SaveManager.inst?.GetPlayerName() ?? "";
        ReFlashTopName?.Invoke();
    }

    public void Langeuage()
    {
        if (topNameText != null) topNameText.Text = StrUtil.GetText("Info");
        if (fs_Placeholder != null) fs_Placeholder.Text = StrUtil.GetText("Enter your name.");
        if (fs_HintText != null) fs_HintText.Text = StrUtil.GetText("Please enter your new name!");
        Caption(fs_OK);
        Caption(fs_NoOk);
    }

    private void Caption(SceneObject? button) => Widget<Label>(button, "Text")?.Text = StrUtil.GetText("OK");

    public void ShowChangeNameobj()
    {
        fs_ChangeNameobj?.SetActive(true);
        inputField?.SetTextWithoutNotify("");
        string current = SaveManager.inst?.GetPlayerName() ?? "";
        if (fs_Placeholder != null) fs_Placeholder.Text = current.Length > 0 ? current : StrUtil.GetText("Enter your name.");
        ShowNameNull(false);
    }

    /// <summary>Closes the rename box without a change.</summary>
    public void HideChangeNameobj()
    {
        inputField?.Unfocus();
        fs_ChangeNameobj?.SetActive(false);
    }

    /// <summary>While typing: the field's own text decides whether the hint shows.</summary>
    public void isNameNull(string name) => ShowNameNull((inputField?.Text ?? "").Length == 0);

    public void ShowNameNull(bool isopen) => ShowHint(isopen ? "Please enter your new name!" : null);

    private void ShowHint(string? key)
    {
        bool open = key != null;
        fs_HintText?.Object.SetActive(open);
        if (open)
        {
            if (fs_HintText != null) fs_HintText.Text = StrUtil.GetText(key!);
            if (fs_Placeholder != null) fs_Placeholder.Text = StrUtil.GetText("Enter your name.");
        }
        fs_NoOk?.SetActive(open);
        fs_OK?.SetActive(!open);
    }

    /// <summary>Confirms the typed name: a refused name keeps the box open with its hint and stores nothing.</summary>
    public void ChangeNames()
    {
        LastFault = Check(inputField?.Text, out string name);
        switch (LastFault)
        {
            case NameFault.Empty: ShowNameNull(true); return;
            case NameFault.TooLong: ShowHint("Names have at most 16 characters."); return;
            case NameFault.BadCharacter: ShowHint("Use letters, digits and spaces only."); return;
        }
        SavePlayerName(name);
        fs_ChangeNameobj?.SetActive(false);
        UpdatePlayerName();
    }

    public void SavePlayerName(string name)
    {
        var save = SaveManager.inst;
        if (save == null) return;
        save.SetPlayerName(name);
        save.SaveChangeName(name);
    }
}
