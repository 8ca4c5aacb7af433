using Vantrel.Engine.Animation;

namespace Vantrel.Services;

/// <summary>
/// Where the ad code enters the game: the "pkAdsLogic" object template with its ad state
/// table (start-up takes one from the pool and keeps it for the run), and the root scene's
/// "AdsManager" and "MediationBannerManager" objects, which get the facade and the banner.
/// </summary>
public static class AdsPlacement
{
    public const string AdsLogicName = "pkAdsLogic";
    public const string AdsLogicAsset = "Prefabs/Logic/" + AdsLogicName;
    public const string FacadeObjectName = "AdsManager";
    public const string BannerObjectName = "MediationBannerManager";

    /// <summary>Registers the "pkAdsLogic" template and puts the facade and the banner on their root-scene objects.</summary>
    public static void Install(World world)
    {
        world.Resources.Register(AdsLogicAsset, BuildAdsLogic);
        Attach<AdsManager>(world, FacadeObjectName);
        Attach<MediationBannerManager>(world, BannerObjectName);
    }

    private static void Attach<T>(World world, string objectName) where T : Component, new()
    {
        var o = world.FindObject(objectName);
        if (o == null) { world.Log.Error("Ads: the root scene has no \"" + objectName + "\" object; " + typeof(T).Name + " is not started"); return; }
        o.GetOrAddComponent<T>();
    }

    /// <summary>The "pkAdsLogic" object: the ad state table, then the ad flow that drives it.</summary>
    public static SceneObject BuildAdsLogic(World world, SceneObject? parent)
    {
        var o = world.CreateObject(AdsLogicName, parent);
        var table = o.AddComponent<StateMachine>();
        // The table runs on while game time stands still, which it does for the whole of a request.
        table.UseUnscaledTime = true;
        table.Graph = BuildAdsStateGraph();
        o.AddComponent<AdsLogic>();
        return o;
    }

    /// <summary>
    /// The ad state table: one state per <see cref="AdsLogic.EAdsState"/> (their values are the
    /// ids) and the ways the ad flow takes between them, each when "State" holds the target's id.
    /// </summary>
    public static StateGraph BuildAdsStateGraph()
    {
        var g = new StateGraph("AdsState").AddInteger(AdsLogic.StateParameter, (int)AdsLogic.EAdsState.Idel);
        var idle = g.AddState(nameof(AdsLogic.EAdsState.Idel), (int)AdsLogic.EAdsState.Idel).With<AdsFsmIdle>();
        var rv = g.AddState(nameof(AdsLogic.EAdsState.RvPlaying), (int)AdsLogic.EAdsState.RvPlaying).With<AdsFsmRvPlaying>();
        var loading = g.AddState(nameof(AdsLogic.EAdsState.LoadingRv), (int)AdsLogic.EAdsState.LoadingRv).With<AdsFsmRvLoading>();
        var over = g.AddState(nameof(AdsLogic.EAdsState.Over), (int)AdsLogic.EAdsState.Over).With<AdsFsmOver>();
        var inter = g.AddState(nameof(AdsLogic.EAdsState.InterPlaying), (int)AdsLogic.EAdsState.InterPlaying).With<AdsFsmInterPlaying>();
        g.Initial = idle;
        Way(g, idle, rv);
        Way(g, idle, inter);
        Way(g, rv, inter);
        Way(g, rv, loading);
        Way(g, rv, over);
        Way(g, loading, rv);
        Way(g, loading, inter);
        Way(g, loading, over);
        Way(g, inter, over);
        Way(g, over, idle);
        return g;
    }

    private static void Way(StateGraph g, StateDef from, StateDef to) =>
        g.AddTransition(from, to).WhenEqual(AdsLogic.StateParameter, to.Id);
}
