using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The prize wheel's shell ("pkUILuckyWheelPanel", Top on the height canvas, opened by the mode
/// choice's "Coming Soon!" card): one tab per wheel, each wheel filled with the prize rows of its
/// type from the table "turnplateReward", and a close button that waits for no spin: a spin
/// closed early pays its prize at once.
/// </summary>
public sealed class UILuckyWheelPanel : UIBase
{
    public const string Asset = "pkUILuckyWheelPanel";
    public const float InSeconds = 0.3f, OutSeconds = 0.2f, SmallScale = 0.01f;

    public Button[] tabButtons = Array.Empty<Button>();
    public SceneObject[] wheelObjects = Array.Empty<SceneObject>();
    public SceneObject? wheelObject, closeButton, framePanel;
    public Label? titleText;
    /// <summary>The chosen face of each tab, drawn over the tab's back; the tab's own image when not set.</summary>
    public Image?[] tabImages = Array.Empty<Image?>();
    public Label?[] tabTexts = Array.Empty<Label?>();
    /// <summary>The tabs' text keys, in tab order.</summary>
    public static readonly string[] TabKeys = { "Free Wheel", "Diamond Wheel" };

    public int CurrentTab { get; private set; }
    private bool _closing;

    private bool _bound;

    protected override void OnFirstTick()
    {
        if (_bound) return;
        _bound = true;
        for (int i = 0; i < tabButtons.Length; i++)
        {
            int index = i;
            tabButtons[i].Clicked.Add(() => TabButtonClick(index));
        }
        closeButton?.GetComponent<Button>()?.Clicked.Add(BtnClickClose);
    }

    /// <summary>The rows of one wheel, in id order.</summary>
    public static List<TurnplateReward> RowsOf(ConstantData.TUREPLATE_TYPE type)
    {
        var rows = new List<TurnplateReward>();
        foreach (var row in TurnplateReward.TurnplateRewardC.mTurnplateRewards.Values)
            if (row.turnplate_type == (int)type) rows.Add(row);
        rows.Sort((a, b) => a.id.CompareTo(b.id));
        return rows;
    }

    public new void Init()
    {
        _closing = false;
        if (titleText != null) titleText.Text = StrUtil.GetText("Lucky Wheel");
        for (int i = 0; i < tabTexts.Length && i < TabKeys.Length; i++) if (tabTexts[i] is { } l) l.Text = StrUtil.GetText(TabKeys[i]);
        foreach (var wheel in wheelObjects)
            if (wheel.GetComponent<TableCtrl>() is { } table && !table._isRuning) table.init(RowsOf(table.type));
        TabButtonClick(0);
        if (framePanel != null)
        {
            var t = framePanel.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(1f, InSeconds).LinkTo(this);
        }
    }

    public void TabButtonClick(int index)
    {
        for (int i = 0; i < tabButtons.Length; i++) if (TabImage(i) is { } img) img.Enabled = i == index;
        UpdateResource(index);
    }

    private Image? TabImage(int i) => i < tabImages.Length && tabImages[i] != null ? tabImages[i] : tabButtons[i].Object.GetComponent<Image>();

    public void UpdateResource(int index)
    {
        CurrentTab = index;
        foreach (var wheel in wheelObjects) wheel.SetActive(false);
        if (index >= 0 && index < wheelObjects.Length) wheelObjects[index].SetActive(true);
    }

    public void BtnClickClose()
    {
        if (_closing) return;
        _closing = true;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
        if (framePanel == null) { NewUIManager.Instance?.RemoveUI(Object); return; }
        var t = framePanel.Transform;
        t.KillTweens();
        t.ScaleTo(SmallScale, OutSeconds).OnDone(() => NewUIManager.Instance?.RemoveUI(Object)).LinkTo(this);
    }

    public override void Removed()
    {
        _closing = false;
        if (titleText != null) titleText.Text = StrUtil.GetText("Lucky Wheel");
        for (int i = 0; i < tabTexts.Length && i < TabKeys.Length; i++) if (tabTexts[i] is { } l) l.Text = StrUtil.GetText(TabKeys[i]);
        foreach (var wheel in wheelObjects) wheel.GetComponent<TableCtrl>()?.receiveObject();
    }
}
