// Temporary: the common pop-ups are being built on their own branch; this file goes when they are merged.
namespace Vantrel.Frame;

public sealed class UICommonTipPanel : UIBase
{
    public string TopText = "";
    public string Info = "";
    public string BtnText = "";
    public Action? BtnClickOk;

    public void Init(string topText, string info, string btnText, Action? action, bool isShark)
    {
        TopText = topText;
        Info = info;
        BtnText = btnText;
        BtnClickOk = action;
    }
}
