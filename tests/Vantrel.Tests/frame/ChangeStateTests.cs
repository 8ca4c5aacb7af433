/*
 * Pins down what GameMain.ChangeState does within the call and what the state table does only in
 * the next frame. Most tests use BareOwner, which puts a GameMain and a small StateMachine on one
 * object, and they compare the stored state, the table's parameter and the list of states entered.
 * The last test runs the full fixture to show the same delay from a caller's side. Listeners hang
 * on a static event, so each test must dispose its host, which also drops the listeners it added.
 */
using Vantrel.Data;
using Vantrel.Engine.Animation;
using Vantrel.Engine.Hosting;
using Vantrel.Frame;

namespace Vantrel.Tests.Frame;

/// <summary>The state owner's three steps: store, broadcast, write what is stored; and the table acting only afterwards.</summary>
public sealed class ChangeStateTests
{
    /// <summary>A bare owner over a table with a few plain states, nothing else in the world.</summary>
    private sealed class BareOwner : IDisposable
    {
        public BareOwner()
        {
            var g = new StateGraph("bare").AddInteger(GameMain.StateParameter);
            // Each state's id is its enum value, so the number ChangeState writes into the
            // parameter selects the state directly.
            foreach (var s in new[] { EGameStateType.Login, EGameStateType.Lobby, EGameStateType.LobbyFinish, EGameStateType.GameOver })
                g.AddState(s.ToString(), (int)s);
            g.SelectByParameter(GameMain.StateParameter);
            var o = Host.World.CreateObject("GameMain");
            Table = o.AddComponent<StateMachine>();
            Table.Graph = g;
            Game = o.AddComponent<GameMain>();
            // Subscribed before any frame has run, so the very first state entered is recorded
            // too.
            Table.StateEntered += (_, s) => Entered.Add((EGameStateType)s.Id);
        }

        public HeadlessHost Host { get; } = new();
        public StateMachine Table { get; }
        public GameMain Game { get; }
        public List<EGameStateType> Entered { get; } = new();
        /// <summary>
        /// This is the number last written, which can be ahead of the state the table is in until
        /// the next frame.
        /// </summary>
        public int StateType => Table.GetParameter(GameMain.StateParameter);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void With_no_listener_the_value_is_stored_and_written()
    {
        using var bare = new BareOwner();
        // The count is static, so a listener left behind by an earlier test would show up here.
        Assert.Equal(0, GameMain.ChangeGameStateListenerCount);
        bare.Game.ChangeState(EGameStateType.GameOver);
        Assert.Equal(EGameStateType.GameOver, bare.Game.CurGameStateType);
        Assert.Equal((int)EGameStateType.GameOver, bare.StateType);
    }

    [Fact]
    public void A_listener_that_asks_for_another_state_wins_and_later_listeners_still_hear_the_first()
    {
        using var bare = new BareOwner();
        var heardByFirst = new List<EGameStateType>();
        var heardByLater = new List<EGameStateType>();
        var written = new List<int>();
        GameMain.ChangeGameStateEvent += s =>
        {
            heardByFirst.Add(s);
            written.Add(bare.StateType);
            // The inner call stores, broadcasts and writes Lobby before the outer broadcast
            // reaches the later listener. The outer call then writes what is stored, not its own
            // argument, so Lobby stays. The check on GameOver keeps the listener from asking again
            // without end.
            if (s == EGameStateType.GameOver) bare.Game.ChangeState(EGameStateType.Lobby);
        };
        GameMain.ChangeGameStateEvent += s => heardByLater.Add(s);

        bare.Game.ChangeState(EGameStateType.GameOver);

        Assert.Equal(new[] { EGameStateType.GameOver, EGameStateType.Lobby }, heardByFirst);
        // The inner request is heard first; the outer broadcast then goes on with its own value.
        Assert.Equal(new[] { EGameStateType.Lobby, EGameStateType.GameOver }, heardByLater);
        // Listeners run before anything is written.
        Assert.Equal(0, written[0]);
        Assert.Equal(EGameStateType.Lobby, bare.Game.CurGameStateType);
        Assert.Equal((int)EGameStateType.Lobby, bare.StateType);
    }

    [Fact]
    public void Listeners_that_leave_or_fail_during_a_broadcast_do_not_stop_the_others()
    {
        using var bare = new BareOwner();
        int later = 0, leaving = 0;
        ChangeGameStateEventHandler? self = null;
        // The variable is declared as null first so that the lambda can refer to itself when it
        // unsubscribes.
        self = _ => { leaving++; GameMain.ChangeGameStateEvent -= self!; };
        GameMain.ChangeGameStateEvent += self;
        GameMain.ChangeGameStateEvent += _ => throw new InvalidOperationException("broken listener");
        GameMain.ChangeGameStateEvent += _ => later++;

        bare.Game.ChangeState(EGameStateType.Lobby);
        bare.Game.ChangeState(EGameStateType.LobbyFinish);

        Assert.Equal(1, leaving);
        Assert.Equal(2, later);
        // The broken listener stays subscribed and throws in both broadcasts, which gives one
        // logged error for each call.
        Assert.Equal(2, bare.Host.LogLines.Count(Vantrel.Engine.Platform.LogLevel.Error));
        Assert.Equal((int)EGameStateType.LobbyFinish, bare.StateType);
    }

    [Fact]
    public void No_state_is_entered_inside_the_call_and_the_last_request_before_the_frame_wins()
    {
        using var bare = new BareOwner();
        bare.Host.Step();
        Assert.Equal(new[] { EGameStateType.Login }, bare.Entered);

        bare.Game.ChangeState(EGameStateType.Lobby);
        Assert.Single(bare.Entered);
        bare.Game.ChangeState(EGameStateType.GameOver);
        bare.Host.Step();
        // Lobby was overwritten before a frame ran, so it is never entered; only the last value
        // written counts.
        Assert.Equal(new[] { EGameStateType.Login, EGameStateType.GameOver }, bare.Entered);
    }

    [Fact]
    public void The_broadcast_goes_with_the_owner_that_registered()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("GameMain");
        o.AddComponent<GameMain>();
        GameMain.ChangeGameStateEvent += _ => { };
        Assert.Equal(1, GameMain.ChangeGameStateListenerCount);
        // Disposed by hand, without a using, because the disposal is the step under test.
        host.Dispose();
        Assert.Equal(0, GameMain.ChangeGameStateListenerCount);
    }

    [Fact]
    public void The_lobby_built_after_a_request_sees_what_the_caller_changed_after_asking()
    {
        // The stage result's Next: ask for the lobby, then record the stars; the map opened by
        // the lobby's entry must see them.
        using var game = new FrameTestGame(passedTutorial: true);
        game.RunStartUp();
        game.PlayBattleUntil(EGameStateType.BattleResourceClear);
        var data = GameDataCenter.Instance!;
        data.NowMainMode = MainMenuType.PVEArenaGame;
        // Marks where the next entry will land in the list, so the check below finds the first
        // state entered after the request even if the same frame enters more.
        int enteredBefore = game.Entered.Count;

        game.Game.ChangeState(EGameStateType.Lobby);
        Assert.Equal(enteredBefore, game.Entered.Count);
        data.PVENowLevelStarCount = 3;
        data.IsPVETheNewLevel = true;

        game.Step();
        Assert.Equal((int)EGameStateType.Lobby, game.Entered[enteredBefore].Id);
        // The log line proves that the lobby's entry got as far as opening the map, so the flag
        // check below is not passing on a map that never opened.
        Assert.True(game.Logged("UIPVEChallengePanel.Init is not built yet"));
        // The map's callback handed the new level on and cleared the flag the caller set after asking.
        Assert.False(data.IsPVETheNewLevel);
    }
}
