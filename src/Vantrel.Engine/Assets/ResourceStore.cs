using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Assets;

// STUB: owned by the assets work; replace wholesale.
public sealed class ResourceStore
{
    private readonly World _world;
    internal ResourceStore(World world, string? root) { _world = world; }
}
