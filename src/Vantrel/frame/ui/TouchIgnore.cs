using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// Makes the widgets of its object transparent to the pointer, so touches on them reach what
/// lies below (a decoration over a button, a full-screen glow).
/// </summary>
public sealed class TouchIgnore : Component
{
    protected override void OnCreate() => Apply();
    protected override void OnEnabled() => Apply();

    // Widgets added by the template after this component still get the flag.
    protected override void OnFirstTick() => Apply();

    private void Apply()
    {
        var list = Object.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Graphic g && !g.IsDestroyed) g.NeverHit = true;
    }
}
