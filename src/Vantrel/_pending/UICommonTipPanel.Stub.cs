// Temporary: the tip dialog is being built on its own branch; this file goes when it is merged.
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

public sealed class UICommonTipPanel : UIBase
{
    public Label? TopText;
    public Label? Info;
    public Label? BtnText;
    public Action? BtnClickOk;

    public void Init(string TopText, string Info, string BtnText, Action? action, bool IsShark)
    {
        if (this.TopText != null) this.TopText.Text = StrUtil.GetText(TopText);
        if (this.Info != null) this.Info.Text = StrUtil.GetText(Info);
        if (this.BtnText != null) this.BtnText.Text = StrUtil.GetText(BtnText);
        BtnClickOk = action;
    }

    public void BtnClickOK()
    {
        BtnClickOk?.Invoke();
        NewUIManager.Instance?.RemoveUI(Object);
    }
}
