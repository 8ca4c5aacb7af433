using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The flash transition ("pkUIImgFlashPanel"): a full-screen image fades in, the opener's action
/// runs while the screen is covered, and from 2 s after the start it fades out and the panel
/// closes itself.
/// </summary>
public sealed class UICutscenesPanel : UIBase
{
    /// <summary>When the fade-out starts, counted from the start.</summary>
    public const float FadeOutAt = 2f;

    public SceneObject? Flash;
    public Image? ImgFlash;
    public float AppearInterval = 1f;
    public float Interval;
    public Action? CutscenesAction;
    public TweenSequence CutscenesQueue;

    private bool _built;

    protected override void OnCreate()
    {
        Flash ??= Widget(nameof(Flash));
        ImgFlash = Flash?.GetComponent<Image>();
        Build();
    }

    private void Build()
    {
        if (ImgFlash == null) { World.Log.Error("UICutscenesPanel: the flash has no image."); return; }
        // A fresh timeline per opening: the fades take this opening's length, and a replayed
        // timeline would carry the alpha its last run left behind.
        if (_built) CutscenesQueue.Kill();
        var image = ImgFlash;
        CutscenesQueue = World.Tweens.Sequence()
            .CallAt(0f, SetTransparent)
            .At(0f, image.FadeTo(1f, AppearInterval).OnDone(RunAction))
            .At(FadeOutAt, image.FadeTo(0f, AppearInterval).OnDone(Close))
            .KeepWhenDone()
            .Paused();
        _built = true;
    }

    /// <summary>Plays the transition; <paramref name="_CutscenesAction"/> runs at full cover.</summary>
    public void InitToStart(Action? _CutscenesAction, float _AppearInterval, float _Interval)
    {
        CutscenesAction = _CutscenesAction;
        AppearInterval = _AppearInterval;
        Interval = _Interval;
        Build();
        if (ImgFlash == null) return;
        ImgFlash.Alpha = 0f;
        CutscenesQueue.Play();
    }

    private void SetTransparent()
    {
        if (ImgFlash != null) ImgFlash.Alpha = 0f;
    }

    private void RunAction()
    {
        try { CutscenesAction?.Invoke(); }
        catch (Exception e) { World.Log.Error("UICutscenesPanel: the transition action failed: " + e.Message); }
    }

    private void Close()
    {
        if (IsGone(this)) return;
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("UICutscenesPanel: no UI manager to close the transition."); return; }
        ui.RemoveUI(Object);
    }

    public override void Removed() => CutscenesAction = null;

    protected override void OnDestroyed()
    {
        if (_built) CutscenesQueue.Kill();
    }
}
