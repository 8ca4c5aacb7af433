using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The pop-up of an equipment day ("pkUIRewardEquipmentPanel"): the item won turns in the 3D
/// preview under a title, a line and OK. OK (and the close cross) leave it and run the opener's
/// action once, when the shrink is over; it grants nothing itself.
/// </summary>
public sealed class UIRewardEquipmentAlertPanel : UIBase
{
    public const string Asset = "pkUIRewardEquipmentPanel";
    public const float InSeconds = 0.3f, OutSeconds = 0.2f, SmallScale = 0.01f;

    public Action? CallBackAction;
    public SceneObject? closeButton, okButton;
    public Label? titleText, descriptionText, buttonText;

    public bool IsAnswerOpen { get; private set; }
    /// <summary>The item model shown, empty when no table holds the id.</summary>
    public string ShownModel { get; private set; } = "";

    private Action? _closed;

    private bool _bound;

    protected override void OnFirstTick()
    {
        if (_bound) return;
        _bound = true;
        // Both controls claim the day: a cross that closed without the action would leave the day unclaimed.
        closeButton?.GetComponent<Button>()?.Clicked.Add(CloseButtonClick);
        okButton?.GetComponent<Button>()?.Clicked.Add(CloseButtonClick);
    }

    /// <summary>The model of an equipment id: the bow table first, then the arrow table, then the sight table; empty when none holds it.</summary>
    public static string ModelOf(int equipmentID)
    {
        if (BowC.mBows.TryGetValue(equipmentID, out var bow)) return bow.prefabName;
        if (ArrowC.mArrows.TryGetValue(equipmentID, out var arrow)) return arrow.prefabName;
        if (AimC.mAimc.TryGetValue(equipmentID, out var aim)) return aim.prefabName;
        return "";
    }

    public void Init(int equipmentID, string title, string descriptionText, string buttonText)
    {
        CancelCalls();
        IsAnswerOpen = true;
        SetButtons(true);
        ShownModel = ModelOf(equipmentID);
        if (ShownModel.Length > 0) SignInPreview.ShowItem(Object, ShownModel);
        else World.Log.Warning($"Equipment pop-up: no bow, arrow or sight has id {equipmentID}; the preview stays empty.");
        if (this.descriptionText != null) this.descriptionText.Text = descriptionText;
        if (titleText != null) titleText.Text = title;
        if (this.buttonText != null) this.buttonText.Text = buttonText;
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, InSeconds).LinkTo(this);
    }

    public void CloseButtonClick()
    {
        if (!IsAnswerOpen) return;
        IsAnswerOpen = false;
        SetButtons(false);
        var action = CallBackAction;
        Leave(action);
    }

    /// <summary>Leaves without the action.</summary>
    public void CloseSelf()
    {
        if (!IsAnswerOpen) return;
        IsAnswerOpen = false;
        SetButtons(false);
        Leave(null);
    }

    private void Leave(Action? then)
    {
        _closed = then;
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.ScaleTo(SmallScale, OutSeconds).OnDone(Shrunk).LinkTo(this);
    }

    private void Shrunk()
    {
        CancelCalls();
        var then = _closed;
        _closed = null;
        NewUIManager.Instance?.RemoveUI(Object);
        then?.Invoke();
    }

    private void SetButtons(bool on)
    {
        if (closeButton?.GetComponent<Button>() is { } c) c.Interactable = on;
        if (okButton?.GetComponent<Button>() is { } o) o.Interactable = on;
    }

    public override void Removed()
    {
        // Closed from outside during the shrink: the answer given still counts.
        var then = _closed;
        _closed = null;
        IsAnswerOpen = false;
        then?.Invoke();
    }
}
