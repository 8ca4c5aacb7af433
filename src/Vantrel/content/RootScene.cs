using Vantrel.Battle;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Frame;

namespace Vantrel.Content;

/// <summary>
/// The scene the game starts in: the objects that no code creates. "GameMain" carries the
/// game-state table and the state owner (the services join it at start-up); "NewUIManager"
/// holds the two canvases; "Config" the developer switches; the main camera with the audio
/// listener; and one object for each platform service, which their own builders fill.
/// </summary>
public static partial class RootScene
{
    public const string Name = "Root";

    /// <summary>Reference resolution of both canvases (portrait phone).</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>The platform service objects: the ad facade, the banner, attribution, crash reports, remote configuration, the Android receiver and reminders.</summary>
    public static readonly IReadOnlyList<string> ServiceObjectNames = new[]
    {
        "AdsManager", "MediationBannerManager", "AttributionManager", "CrashReportManager", "AdServer",
        "AndroidCall", "LocalNotificationManager",
    };

    /// <summary>Registers the root scene's builder with the world.</summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        // Of the atlases painted ahead as they are registered, the lobby's go first.
        world.Resources.PaintFirst(Vantrel.Content.Lobby.MenuPanels.FirstScreenAtlases);
        FrameContent.Register(world);
        Vantrel.Content.Battle.BattleContent.Register(world.Resources);
        Vantrel.Content.Shooter.ShotContent.Register(world.Resources);
        Vantrel.Content.Lobby.MapPanels.Register(world);
        Vantrel.Content.Lobby.MenuPanels.Register(world);
        Vantrel.Content.Lobby.HudPanels.Register(world);
        Vantrel.Content.Meta.PreviewContent.Register(world);
        Vantrel.Content.Meta.EquipmentPanel.Register(world);
        Vantrel.Content.Meta.SettingsPanel.Register(world);
        Vantrel.Content.Tools.GMPanel.Register(world);
        Vantrel.Content.Meta.MetaPanels.Register(world);
        Vantrel.Content.Versus.HudVersusPanels.Register(world);
        Vantrel.Content.Versus.MenuVersusPanels.Register(world);
        StageDataManager.Instance = new StageDataManager(world.Settings.GetString(StageDataManager.KeySetting), world.Resources.LoadText);

        // The switches come first: everything after may read them as it is created.
        var config = world.CreateObject("Config").AddComponent<Config>();
        config.ReadSettings(world.Settings, Config.IsDeveloperBuild);
        // The developer test keys listen only in a test build.
        if (config.mTest) world.CreateObject("Test").AddComponent<Vantrel.DevTools.Test>();

        var game = world.CreateObject("GameMain");
        var table = game.AddComponent<StateMachine>();
        table.Graph = BuildGameStateGraph();
        table.WarnIgnoredWrites = config.mTest;
        game.AddComponent<GameMain>();

        var ui = world.CreateObject("NewUIManager");
        AddCanvas(ui, "WidthCanvas", 0f);
        AddCanvas(ui, "HeightCanvas", 1f);
        ui.AddComponent<NewUIManager>();

        // The lobby is all UI: the camera only clears to the sky behind it; the battle brings its own cameras.
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Clear = CameraClear.Sky;
        // The item previews draw their own stages into their textures; the lobby's view leaves them out.
        camera.CullingMask = Vantrel.Engine.Physics.Layers.Everything & ~Vantrel.Engine.Physics.Layers.Bit(Vantrel.Screens.Meta.ItemPreview.PreviewLayer);
        camera.Object.AddComponent<AudioListener>();

        foreach (var name in ServiceObjectNames) world.CreateObject(name);
        Vantrel.Services.AdsPlacement.Install(world);
        Vantrel.Services.ServiceObjects.AddTo(world);
    }

    private static void AddCanvas(SceneObject parent, string name, float match)
    {
        var canvas = parent.World.CreateObject(name, parent).AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = match;
    }
}
