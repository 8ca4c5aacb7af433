using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using Vantrel.Net;

namespace Vantrel.Content.Net;

/// <summary>
/// The developer scene of the socket protocol, "socket-test": the connection object
/// "GameNetLogic" with its state machine (parameter "Type", one state per
/// <see cref="GameNetLogic.NetType"/>), and the test screen "TestSocketUI" with one button per
/// request and a line that shows the connection's state. No game screen leads here.
/// </summary>
public static class SocketTestScene
{
    public const string Name = "socket-test";

    /// <summary>Button names, in the panel's order, with their English captions (the Language table's keys).</summary>
    public static readonly (string Button, string Caption)[] Buttons =
    {
        (nameof(TestSocketUI.BtLogin), "Login request"),
        (nameof(TestSocketUI.BtMatching), "Matching request"),
        (nameof(TestSocketUI.BtCancelMatching), "Cancel matching request"),
        (nameof(TestSocketUI.BtDice), "Dice request"),
        (nameof(TestSocketUI.BtDrawBow), "Draw bow request"),
        (nameof(TestSocketUI.BtShoot), "Shoot request"),
        (nameof(TestSocketUI.BtHit), "Hit request"),
    };

    public const float ButtonHeight = 150f, ButtonGap = 36f, ButtonWidth = 820f;

    private static StateGraph? _graph;

    /// <summary>The connection's state graph: a state per <see cref="GameNetLogic.NetType"/>, picked by "Type" from any state.</summary>
    public static StateGraph Graph => _graph ??= BuildGraph();

    private static StateGraph BuildGraph()
    {
        var g = new StateGraph("GameNetLogic").AddInteger(GameNetLogic.TypeParameter);
        g.AddState(nameof(GameNetLogic.NetType.Non), (int)GameNetLogic.NetType.Non);
        g.AddState(nameof(GameNetLogic.NetType.Create), (int)GameNetLogic.NetType.Create).With<SocketCreate>();
        g.AddState(nameof(GameNetLogic.NetType.Run), (int)GameNetLogic.NetType.Run).With<SocketRun>();
        g.AddState(nameof(GameNetLogic.NetType.Reconnect), (int)GameNetLogic.NetType.Reconnect).With<SocketReconnect>();
        g.AddState(nameof(GameNetLogic.NetType.Disconnection), (int)GameNetLogic.NetType.Disconnection).With<SocketDisconnection>();
        g.SelectByParameter(GameNetLogic.TypeParameter);
        return g;
    }

    public static void Build(World world)
    {
        FrameContent.Register(world);
        // The screen's captions come from the Language table, in the player's saved language.
        ReadTable.LoadText = world.Resources.LoadText;
        LanguageC.ReadForm("Language");
        var language = GameLanguages.FromName(world.Preferences.GetString("PlayerLanguages", ""));
        LanguageC.CurrentLanguage = () => language;

        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Clear = CameraClear.Sky;

        // The state machine comes first: the connection finds it when it is created.
        var netObject = world.CreateObject("GameNetLogic");
        netObject.AddComponent<StateMachine>().Graph = Graph;
        netObject.AddComponent<GameNetLogic>();

        BuildPanel(world);
    }

    private static void BuildPanel(World world)
    {
        var canvas = UiBuild.Canvas(world, "SocketTestCanvas");
        canvas.ReferenceResolution = RootScene.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0f;
        var root = PanelKit.Root(world, canvas.Object, "TestSocketUI", canvas: false);
        var ui = root.AddComponent<TestSocketUI>();
        PanelKit.SkyAndGrass(root, 220f);

        float total = Buttons.Length * ButtonHeight + (Buttons.Length - 1) * ButtonGap;
        var card = PanelKit.Card(root, "Card", new Vector2(960, total + 420), new Vector2(0, -40));
        var title = PanelKit.Ribbon(card.Object, "Title", "TitleText", 760);
        title.Text = StrUtil.GetText("Socket test");

        var state = PanelKit.Text(card.Object, "State", "", PanelKit.SmallSize, UiKitStyle.TextDark);
        state.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(860, 70));
        state.Object.AddComponent<SocketStateLine>().Label = state;

        float top = total / 2f - ButtonHeight / 2f + 10f;
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, caption) = Buttons[i];
            var color = i == 0 ? UiKitStyle.ButtonColor.Green : UiKitStyle.ButtonColor.Blue;
            var button = PanelKit.Button(card.Object, name, color, StrUtil.GetText(caption),
                new Vector2(ButtonWidth, ButtonHeight), new Vector2(0, top - i * (ButtonHeight + ButtonGap)));
            button.Clicked.Add(Handler(ui, name));
        }
    }

    private static Action Handler(TestSocketUI ui, string button) => button switch
    {
        nameof(TestSocketUI.BtLogin) => ui.BtLogin,
        nameof(TestSocketUI.BtMatching) => ui.BtMatching,
        nameof(TestSocketUI.BtCancelMatching) => ui.BtCancelMatching,
        nameof(TestSocketUI.BtDice) => ui.BtDice,
        nameof(TestSocketUI.BtDrawBow) => ui.BtDrawBow,
        nameof(TestSocketUI.BtShoot) => ui.BtShoot,
        _ => ui.BtHit,
    };
}

/// <summary>The test screen's line under the buttons: the connection's state in words.</summary>
public sealed class SocketStateLine : Component
{
    public Label? Label;
    private GameNetLogic.NetType? _shown;

    protected override void OnLateTick()
    {
        var state = GameNetLogic.Instance?.CurState ?? GameNetLogic.NetType.Non;
        if (Label == null || state == _shown) return;
        _shown = state;
        Label.Text = StrUtil.GetText(state switch
        {
            GameNetLogic.NetType.Run => "Connected to the server",
            GameNetLogic.NetType.Reconnect => "Reconnecting to the server",
            GameNetLogic.NetType.Disconnection => "Disconnected from the server",
            _ => "Connecting to the server",
        });
    }
}
