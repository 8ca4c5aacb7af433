using System.Globalization;
using Vantrel.Engine.Tweening;

namespace Vantrel.Frame;

/// <summary>A frame counter for developer scenes: about once a second it shows the frames counted.</summary>
public sealed class LShowFPS : Singleton<LShowFPS>
{
    /// <summary>The text widget that shows the count.</summary>
    public ITextTarget? mFps;
    public float start;
    public float second;
    public int fps;

    protected override void OnCreate()
    {
        base.OnCreate();
        World.Platform.App.TargetFrameRate = 60;
    }

    protected override void OnTick()
    {
        second += World.Clock.DeltaTime;
        fps++;
        if (second - start <= 1.0f) return;
        if (mFps != null) mFps.Text = string.Format(CultureInfo.InvariantCulture, "Fps: {0}", fps);
        fps = 0;
        start = second = second - start;
    }
}
