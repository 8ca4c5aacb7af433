using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The help alert ("pkUIHelpAlertPanel", a Top panel): a title, a heading and a body, shown as
/// given (the opener localises them), with an OK button and a close button. The close button
/// and OK both leave and run <see cref="CloseAction"/>; the opener may close it quietly with
/// <see cref="CloseSelf"/>.
/// </summary>
public sealed class UIHelpAlertPanel : UIBase
{
    public const float PopInSeconds = 0.3f;
    public const float PopOutSeconds = 0.2f;

    public Action? CloseAction;
    public Button? closeButton, okButton;
    public Label? titleText, contentTitleText, contentText, okText;
    public SceneObject? contentContainer;

    private readonly Action _closeClicked;

    public UIHelpAlertPanel() { _closeClicked = CloseButtonClick; }

    protected override void OnCreate()
    {
        closeButton ??= Widget<Button>(nameof(closeButton));
        okButton ??= Widget<Button>(nameof(okButton));
        titleText ??= Widget<Label>(nameof(titleText));
        contentTitleText ??= Widget<Label>(nameof(contentTitleText));
        contentText ??= Widget<Label>(nameof(contentText));
        okText ??= Widget<Label>(nameof(okText));
        contentContainer ??= Widget(nameof(contentContainer));
        closeButton?.Clicked.Add(_closeClicked);
        okButton?.Clicked.Add(_closeClicked);
    }

    public void Init(string _title, string _contentTitleText, string _contentText)
    {
        // A reused alert may still be shrinking from its last close.
        Object.Transform.KillTweens();
        Object.Transform.LocalScale = Vector3.One;
        if (contentContainer != null)
        {
            contentContainer.Transform.KillTweens();
            contentContainer.Transform.LocalScale = Vector3.Zero;
            contentContainer.Transform.ScaleTo(1f, PopInSeconds);
        }
        if (titleText != null) titleText.Text = _title ?? "";
        if (contentTitleText != null) contentTitleText.Text = _contentTitleText ?? "";
        if (contentText != null) contentText.Text = _contentText ?? "";
        if (okText != null) okText.Text = StrUtil.GetText("OK");
    }

    /// <summary>Leaves, then runs the opener's close callback.</summary>
    public void CloseButtonClick()
    {
        var action = CloseAction;
        DisappearAction();
        try { action?.Invoke(); }
        catch (Exception e) { World.Log.Error("UIHelpAlertPanel: the close callback failed: " + e.Message); }
    }

    /// <summary>Leaves without the callback.</summary>
    public void CloseSelf() => DisappearAction();

    private void DisappearAction()
    {
        Object.Transform.LocalScale = Vector3.One;
        Object.Transform.ScaleTo(0.01f, PopOutSeconds);
        var ui = NewUIManager.Instance;
        if (ui == null) World.Log.Error("UIHelpAlertPanel: no UI manager to close the alert.");
        else ui.RemoveUI(Object);
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
    }

    public override void Removed()
    {
        // The shrink would otherwise go on under the pool's holder and leave the next opening small.
        Object.Transform.KillTweens();
        Object.Transform.LocalScale = Vector3.One;
        CloseAction = null;
    }
}
