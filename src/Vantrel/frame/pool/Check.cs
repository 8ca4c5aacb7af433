namespace Vantrel.Frame;

/// <summary>
/// Marks an instance the pool made. Pooled instances are destroyed only by the memory clean,
/// which sets <see cref="mIsMangerDestroy"/> first; everyone else gives them back.
/// </summary>
public sealed class Check : Component
{
    public bool mIsMangerDestroy;
    public string mStrInfo = "请勿私自销毁对象，必须走UIManager的销毁： ";
}
