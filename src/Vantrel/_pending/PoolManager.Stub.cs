using Vantrel.Engine.Rendering;

namespace Vantrel.Frame;

// STUB until the pool lands on main: the sprite lookup the save's face getters use.
public sealed class PoolManager : Component
{
    private static PoolManager? instance;

    public static PoolManager Instance => instance ??= new PoolManager();

    public Sprite? GetSprite(string atlasName, string spriteName) => null;
}
