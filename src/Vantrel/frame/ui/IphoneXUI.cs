namespace Vantrel.Frame;

/// <summary>Lowers its object by 4 world units on phones with a notch, as its asset says.</summary>
public sealed class IphoneXUI : Component
{
    public const float Drop = 4f;

    public bool Is_iphoneX;

    protected override void OnFirstTick()
    {
        if (!Is_iphoneX) return;
        Transform.Position += new Vector3(0f, -Drop, 0f);
    }
}
