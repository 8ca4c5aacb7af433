using Vantrel.Engine.Tweening;

namespace Vantrel.Screens.Meta;

/// <summary>How the sign-in reward pop-ups leave: they shrink, drop their pending calls and close with the backward sound.</summary>
internal static class PopupLeave
{
    public static void Shrink(Component panel, float smallScale, float seconds)
    {
        var t = panel.Object.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.ScaleTo(smallScale, seconds);
        panel.CancelCalls();
        NewUIManager.Instance?.RemoveUI(panel.Object);
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
    }
}
