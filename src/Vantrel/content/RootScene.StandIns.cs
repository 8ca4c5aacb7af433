using Vantrel.Battle;
using Vantrel.Engine.Assets;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Versus;

namespace Vantrel.Content;

public static partial class RootScene
{
    // Forward stand-in until the lobby screens, the arena menu, the continue offer and the
    // battle land: bare objects carrying the stand-in component each game state talks
    // to, so start-up and the state changes run end to end. A real builder registered under
    // the same path, before or after, takes the place of its stand-in.
    private static readonly (string Path, Func<World, SceneObject?, SceneObject> Build)[] StandIns =
    {
        ("Prefabs/Item/pkBattleManager", Bare<BattleManager>),
    };

    /// <summary>Registers the stand-in objects whose real builders are not there yet.</summary>
    public static void RegisterStandIns(World world)
    {
        foreach (var (path, build) in StandIns)
            if (!world.Resources.HasTemplate(path)) world.Resources.Register(path, new TemplateBuilder(build));
    }

    private static SceneObject Bare<T>(World world, SceneObject? parent) where T : Component, new()
    {
        var o = world.CreateObject(typeof(T).Name, parent);
        o.AddComponent<T>();
        return o;
    }
}
