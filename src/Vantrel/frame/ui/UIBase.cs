namespace Vantrel.Frame;

/// <summary>Base of the panels the UI manager opens: told when it is registered and when it is closed.</summary>
public abstract class UIBase : UIPanel
{
    /// <summary>Runs each time the panel is opened (registered by the UI manager).</summary>
    public virtual void Init() { }

    /// <summary>Runs once each time the panel is closed.</summary>
    public virtual void Removed() { }
}
