using Vantrel.Battle;
using Vantrel.Content.Lobby;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Battle.Modes;

namespace Vantrel.Tests.Screens.Lobby.Hud;

/// <summary>
/// A battle of one campaign stage with the real HUD panels, the flash transition and a bare
/// stage result, on the manual clock. Shots land through the mode as the arrow reports them;
/// the HUD sees them through the hooks it registered itself.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const string ResultPath = "Prefabs/UI/pkUIPVEResultPanel";

    public HudRig(NewStageData stage, bool play = true)
    {
        B = new BattleWorld();
        HudPanels.Register(World);
        CommonPanels.Register(World, CommonPanels.Flash);
        World.Resources.Register(ResultPath, (w, p) =>
        {
            var o = w.CreateObject("pkUIPVEResultPanel", p);
            o.AddComponent<UiRect>().Stretch();
            o.AddComponent<UIPVEResultPanelNew>();
            return o;
        });
        Save = World.FindObject("GameMain")!.AddComponent<SaveManager>();
        Shots = new ModeShots(B);
        B.UseStage(stage);
        if (play) B.PlayToGameing();
    }

    public BattleWorld B { get; }
    public ModeShots Shots { get; }
    public SaveManager Save { get; }
    public World World => B.World;
    public Engine.Hosting.HeadlessHost Host => B.Host;

    /// <summary>The one open instance of a panel component, or none.</summary>
    public T? Open<T>() where T : Component =>
        World.Roots.SelectMany(r => r.GetComponentsInChildren<T>()).SingleOrDefault(c => c.Object.ActiveInHierarchy);

    public T Hud<T>() where T : UIPVEBase => Open<T>() ?? throw new Xunit.Sdk.XunitException("no open " + typeof(T).Name);

    public UIPVEMissionData Strip => Open<UIPVEMissionData>() ?? throw new Xunit.Sdk.XunitException("no stage strip");

    /// <summary>Instances of a pooled asset handed out now.</summary>
    public int InUse(string path) => PoolManager.Instance.mPrefabPools.TryGetValue(path, out var pool) ? pool.mUseCount : 0;

    /// <summary>A real touch on the centre of a widget.</summary>
    public void Tap(SceneObject widget)
    {
        var rect = widget.GetComponent<UiRect>()!;
        Host.Tap(rect.ScreenRect.Center);
        Host.Step();
    }

    public int Logged(string part) => B.Log.Lines.Count(l => l.Text.Contains(part));

    public void Dispose() => B.Dispose();
}
