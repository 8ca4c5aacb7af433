using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The one-button tip dialog ("pkUICommonTipPanel", a Top panel): a title, a message and an OK
/// button, all given as English keys. It pops in, and on OK runs the opener's callback and pops out.
/// </summary>
public sealed class UICommonTipPanel : UIBase
{
    public const float PopSeconds = 0.2f;
    public const float SmallScale = 0.01f;

    public Label? TopText, Info, BtnText;
    public SceneObject? SelfPanel, BtnOK;
    public Action? BtnClickOk;

    private Tween _shake;

    protected override void OnCreate()
    {
        TopText ??= Widget<Label>(nameof(TopText));
        Info ??= Widget<Label>(nameof(Info));
        BtnText ??= Widget<Label>(nameof(BtnText));
        SelfPanel ??= Widget(nameof(SelfPanel));
        BtnOK ??= Widget(nameof(BtnOK));
        BtnOK?.GetComponent<Button>()?.Clicked.Add(BtnClickOK);
    }

    /// <summary>Shows the dialog; the three texts are English keys. With <paramref name="IsShark"/> the OK button keeps wobbling to draw the eye.</summary>
    public void Init(string TopText, string Info, string BtnText, Action? action, bool IsShark)
    {
        if (SelfPanel != null)
        {
            SelfPanel.Transform.KillTweens();
            SelfPanel.Transform.LocalScale = new Vector3(SmallScale);
            SelfPanel.Transform.ScaleTo(1f, PopSeconds);
        }
        if (this.TopText != null) this.TopText.Text = StrUtil.GetText(TopText);
        if (this.Info != null) this.Info.Text = StrUtil.GetText(Info);
        if (this.BtnText != null) this.BtnText.Text = StrUtil.GetText(BtnText);
        BtnClickOk = action;
        StopShake();
        if (IsShark && BtnOK != null)
            _shake = BtnOK.Transform.ShakeRotation(1f, new Vector3(0, 0, 10f), 10f, 90f, fadeOut: true).Looped(-1);
    }

    /// <summary>The OK button: the opener's callback, then leave.</summary>
    public void BtnClickOK()
    {
        var action = BtnClickOk;
        BtnClickOk = null;
        try { action?.Invoke(); }
        catch (Exception e) { World.Log.Error("UICommonTipPanel: the OK callback failed: " + e.Message); }
        DisAppearAction();
    }

    /// <summary>Leaves without running the callback.</summary>
    public void CloseSelf()
    {
        BtnClickOk = null;
        DisAppearAction();
    }

    private void DisAppearAction()
    {
        StopShake();
        if (SelfPanel == null) { CloseAfterPop(); return; }
        SelfPanel.Transform.KillTweens();
        SelfPanel.Transform.LocalScale = Vector3.One;
        SelfPanel.Transform.ScaleTo(SmallScale, PopSeconds).OnDone(CloseAfterPop);
    }

    private void CloseAfterPop()
    {
        if (IsGone(this)) return;
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("UICommonTipPanel: no UI manager to close the dialog."); return; }
        ui.RemoveUI(Object);
    }

    // A reused dialog opened without the wobble must stand still, so the wobble ends with the dialog.
    private void StopShake()
    {
        if (_shake.IsActive) _shake.Kill();
        _shake = default;
        if (BtnOK != null) BtnOK.Transform.LocalRotation = Quaternion.Identity;
    }

    public override void Removed()
    {
        StopShake();
        BtnClickOk = null;
    }
}
