using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Scene;

namespace Vantrel.Engine.Tests.Scene;

/// <summary>
/// The frame order the game's start-up and state table lean on: creation, first ticks, ticks,
/// then one state-machine evaluation per frame.
/// </summary>
public class FrameOrderTests
{
    private static readonly List<string> NoTrace = new();

    /// <summary>Records its creation and first tick under its object's name, and counts its ticks.</summary>
    private class Probe : Component
    {
        public List<string> Trace = NoTrace;
        public int Ticks;
        public Action<Probe>? OnCreated;
        public Action<Probe>? OnLate;
        public Action<Probe>? OnFirst;

        protected internal override void OnCreate() { Trace.Add("create:" + Name); OnCreated?.Invoke(this); }
        protected internal override void OnFirstTick() { Trace.Add("first:" + Name); OnFirst?.Invoke(this); }
        protected internal override void OnTick() => Ticks++;
        protected internal override void OnLateTick() => OnLate?.Invoke(this);
    }

    /// <summary>Runs actions from a state's steps and records them.</summary>
    private sealed class Steps : StateBehaviour
    {
        private readonly List<string> _trace;
        public Steps(List<string> trace) { _trace = trace; }
        public Action<Steps>? Enter, Tick;
        protected internal override void OnEnter() { _trace.Add("enter:" + State.Name); Enter?.Invoke(this); }
        protected internal override void OnTick() { _trace.Add("tick:" + State.Name); Tick?.Invoke(this); }
        protected internal override void OnExit() => _trace.Add("exit:" + State.Name);
    }

    private static SceneObject AddProbe(World w, List<string> trace, string name, SceneObject? parent = null, Action<Probe>? onCreated = null)
    {
        var o = w.CreateObject(name, parent);
        // Attached with its fields set, so the creation hook already sees them.
        o.AttachComponent(new Probe { Trace = trace, OnCreated = onCreated });
        return o;
    }

    private static StateGraph GameStates(List<string> trace, Action<Steps>? loginEnter = null, Action<Steps>? loginTick = null, Action<Steps>? lobbyEnter = null)
    {
        var g = new StateGraph("GameState").AddInteger("StateType");
        g.AddState("Login", 0).With(() => new Steps(trace) { Enter = loginEnter, Tick = loginTick });
        g.AddState("Lobby", 1).With(() => new Steps(trace) { Enter = lobbyEnter });
        g.AddState("LobbyFinish", 11).With(() => new Steps(trace));
        g.AddTransition("Login", "Lobby").WhenEqual("StateType", 1);
        g.AddTransition("Lobby", "LobbyFinish").WhenEqual("StateType", 11);
        return g;
    }

    [Fact]
    public void Every_creation_step_of_the_root_scene_runs_before_any_first_tick()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var w = host.World;
        w.Scenes.Register("Root", world =>
        {
            AddProbe(world, trace, "GameMain").AddComponent<StateMachine>().Graph = GameStates(trace);
            // The UI manager finds its canvases at creation; one is made by its own creation step.
            AddProbe(world, trace, "NewUIManager", onCreated: p => AddProbe(p.World, trace, "WidthCanvas", p.Object));
            AddProbe(world, trace, "Config");
        });
        w.Scenes.LoadNow("Root");

        host.Step();

        Assert.Equal(new[]
        {
            "create:GameMain", "create:NewUIManager", "create:WidthCanvas", "create:Config",
            "first:GameMain", "first:NewUIManager", "first:WidthCanvas", "first:Config",
            "enter:Login", "tick:Login",
        }, trace);
    }

    [Fact]
    public void Root_first_ticks_run_before_the_first_evaluation_of_a_machine_made_before_them()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var w = host.World;
        // The machine's object comes first; the UI manager's first tick must still precede Login's entry.
        var game = w.CreateObject("GameMain");
        var machine = game.AddComponent<StateMachine>();
        string? currentUiScene = null;
        // Login's entry opens the loading panel in the UI scene the UI manager made current at its first tick.
        machine.Graph = GameStates(trace, loginEnter: _ => trace.Add("pkLoading opens in " + (currentUiScene ?? "nothing")));
        AddProbe(w, trace, "NewUIManager").GetComponent<Probe>()!.OnFirst = _ => currentUiScene = "mLobbyScene";
        game.AttachComponent(new Probe { Trace = trace });

        host.Step();

        Assert.Equal(new[]
        {
            "create:NewUIManager", "create:GameMain", "first:NewUIManager", "first:GameMain",
            "enter:Login", "pkLoading opens in mLobbyScene", "tick:Login",
        }, trace);
    }

    [Fact]
    public void Components_added_at_run_time_get_their_first_tick_before_the_next_evaluation()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var w = host.World;
        var game = w.CreateObject("GameMain");
        int loginTicks = 0;
        game.AddComponent<StateMachine>().Graph = GameStates(trace,
            loginEnter: s => AddProbe(w, trace, "FromEntry"),
            loginTick: s =>
            {
                // Start-up adds the services from a tick step, then a template with its own machine.
                if (++loginTicks != 2) return;
                AddProbe(w, trace, "SaveManager", s.Object);
                var ads = AddProbe(w, trace, "pkAdsLogic");
                ads.AddComponent<StateMachine>().Graph = Single(trace, "AdsFsmIdle");
            });
        var late = AddProbe(w, trace, "Late");
        late.GetComponent<Probe>()!.OnLate = p => { if (w.Clock.FrameCount == 2) AddProbe(w, trace, "FromLateTick"); };

        host.Step(4);

        Assert.Equal(new[]
        {
            // frame 1
            "create:Late", "first:Late", "enter:Login", "create:FromEntry", "tick:Login",
            // frame 2
            "first:FromEntry", "tick:Login", "create:SaveManager", "create:pkAdsLogic",
            // frame 3: everything made in frame 2, the late tick's too, has started before the machines run
            "create:FromLateTick", "first:SaveManager", "first:pkAdsLogic", "first:FromLateTick", "tick:Login", "enter:AdsFsmIdle", "tick:AdsFsmIdle",
            // frame 4
            "tick:Login", "tick:AdsFsmIdle",
        }, trace);
        // A component ticks once in every frame from its first on.
        Assert.Equal(4, late.GetComponent<Probe>()!.Ticks);
        Assert.Equal(3, w.FindObject("FromEntry")!.GetComponent<Probe>()!.Ticks);
    }

    [Fact]
    public void A_parameter_write_takes_effect_at_the_next_evaluation_never_inside_the_call()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost();
        var w = host.World;
        int stars = 0;
        var game = w.CreateObject("GameMain");
        var machine = game.AddComponent<StateMachine>();
        machine.Graph = GameStates(trace,
            lobbyEnter: s =>
            {
                // The map built on entry shows what the button handler saved after asking for the lobby.
                trace.Add("map shows " + stars);
                // The main menu asks for LobbyFinish from inside the entry step: that too waits.
                s.Machine.SetParameter("StateType", 11);
                trace.Add("still in " + s.Machine.CurrentStateName);
            });
        var button = w.CreateObject("UIStageResult").AddComponent<Clicker>();
        host.Step();
        trace.Clear();

        button.Click = () =>
        {
            machine.SetParameter("StateType", 1);
            trace.Add("after write: " + machine.CurrentStateName);
            stars = 3;
        };
        host.Step();
        Assert.Equal(new[] { "after write: Login", "exit:Login", "enter:Lobby", "map shows 3", "still in Lobby", "tick:Lobby" }, trace);

        host.Step();
        Assert.Equal(new[] { "exit:Lobby", "enter:LobbyFinish", "tick:LobbyFinish" }, trace.Skip(6));
    }

    [Fact]
    public void Writing_the_value_of_the_current_state_starts_nothing_new()
    {
        var trace = new List<string>();
        using var host = new HeadlessHost { FrameDelta = 0.1f };
        var w = host.World;
        var g = new StateGraph("GameState").AddInteger("StateType", initial: 4);
        g.AddState("Gameing", 4).With(() => new Steps(trace));
        g.AddState("GameOver", 5).With(() => new Settlement(trace));
        g.AddState("BattleResourceClear", 7).With(() => new Steps(trace));
        g.AddState("BattleRetry", 10).With(() => new Battle(trace));
        g.AddState("BattleDataInit", 8).With(() => new Steps(trace));
        g.AddTransition("Gameing", "GameOver").WhenEqual("StateType", 5);
        g.AddTransition("GameOver", "BattleResourceClear").WhenEqual("StateType", 7);
        g.AddTransition("BattleResourceClear", "BattleRetry").WhenEqual("StateType", 10);
        g.AddTransition("BattleRetry", "BattleDataInit").WhenEqual("StateType", 8);
        var machine = w.CreateObject("GameMain").AddComponent<StateMachine>();
        machine.Graph = g;
        host.Step();

        // Two end checks ask for GameOver, in the same frame and again later.
        machine.SetParameter("StateType", 5);
        machine.SetParameter("StateType", 5);
        host.Step(3);
        machine.SetParameter("StateType", 5);
        host.Step(10);
        Assert.Equal(1, machine.GetBehaviour<Settlement>()!.Settled);
        Assert.Single(trace, "enter:GameOver");

        // The retry is asked for twice, 1.5 s apart; the battle starts once.
        machine.SetParameter("StateType", 7);
        host.Step();
        machine.SetParameter("StateType", 10);
        host.StepSeconds(1.5f);
        machine.SetParameter("StateType", 10);
        host.Step(3);
        Assert.Equal(1, machine.GetBehaviour<Battle>()!.Started);
        Assert.DoesNotContain("exit:BattleRetry", trace);
    }

    private sealed class Clicker : Component
    {
        public Action? Click;
        protected internal override void OnTick() { var c = Click; Click = null; c?.Invoke(); }
    }

    /// <summary>Settles 0.8 s of game time after entry, once per visit.</summary>
    private sealed class Settlement : StateBehaviour
    {
        private readonly List<string> _trace;
        public Settlement(List<string> trace) { _trace = trace; }
        public int Settled;
        private float _timer;
        private bool _done;
        protected internal override void OnEnter() { _trace.Add("enter:" + State.Name); _timer = 0.8f; _done = false; }
        protected internal override void OnTick()
        {
            _timer -= DeltaTime;
            if (_timer <= 0f && !_done) { _done = true; Settled++; }
        }
    }

    private sealed class Battle : StateBehaviour
    {
        private readonly List<string> _trace;
        public Battle(List<string> trace) { _trace = trace; }
        public int Started;
        protected internal override void OnEnter() => Started++;
        protected internal override void OnExit() => _trace.Add("exit:" + State.Name);
    }

    private static StateGraph Single(List<string> trace, string state)
    {
        var g = new StateGraph(state);
        g.AddState(state, 0).With(() => new Steps(trace));
        return g;
    }
}
