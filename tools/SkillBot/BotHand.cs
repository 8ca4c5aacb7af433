using System.Numerics;
using Vantrel.Battle;

namespace Vantrel.SkillBot;

/// <summary>
/// A player's finger on the battle, through the same touch input a person uses: waits a
/// moment when the bow is ready, picks the mark worth most to it, presses on open ground,
/// waits for the full draw, drags the sight onto where it believes the arrow will go (its own
/// spread, a misread wind, a late lead on moving marks), lets go a reaction after it looks
/// right, and does it all again.
/// </summary>
public sealed partial class BotHand
{
    private const int HistoryFrames = 6;

    private readonly BotSkill _skill;
    private readonly Random _random;
    private readonly Vector2[] _history = new Vector2[HistoryFrames];
    private int _historyCount;
    private float _unseenFor;

    /// <summary>How long the player looks for a mark before shooting the arrow away.</summary>
    private const float BlindAfterSeconds = 3f;

    public BotHand(BotSkill skill, int seed)
    {
        _skill = skill;
        _random = new Random(seed);
    }

    /// <summary>The shooter has an arrow nocked and is waiting for a finger.</summary>
    public bool Ready(ModelBase mode) => mode.CurAuthority is { IsDraw: true, NockedArrow: not null };

    /// <summary>One shot; false when no mark could be seen and nothing was let go.</summary>
    public bool Shoot(BotGame game, ModelBase mode)
    {
        var host = game.Host;
        var shooter = mode.CurAuthority!;
        var cameras = mode.BattleCamera;
        if (cameras?.mPlayerCamera is not { } weapon || cameras.mSceneCamera?.CurCamera is not { } view) { host.Step(); return false; }
        float scale = game.World.Screen.Width / 540f;
        float dt = host.FrameDelta;

        host.StepSeconds(Jitter(_skill.ReactionSeconds));
        if (!Ready(mode)) return false;
        var mark = BotMarks.Choose(mode, view, _skill, scale);
        if (mark == null && _unseenFor < BlindAfterSeconds)
        {
            // Marks that pop up or come into view later: look again in a moment.
            host.StepSeconds(0.25f);
            _unseenFor += 0.25f;
            return false;
        }
        // Nothing left standing: the arrows are let go anyway, as a player would, to end the stage.
        _unseenFor = 0f;

        var ground = new Vector2(game.World.Screen.Width * 0.5f, game.World.Screen.Height * 0.62f);
        host.Input.Press(ground);
        host.Step();
        // The clock can run out while the bow comes up.
        if (!game.StepUntil(() => (shooter.CurArmAnimator is { IsFullDraw: true } && weapon.IsTouch) || GameMainState() != Frame.EGameStateType.Gameing, 10)
            || GameMainState() != Frame.EGameStateType.Gameing) { Trace("no full draw " + shooter.CurArmAnimator?.IsFullDraw + " " + weapon.IsTouch + " ui " + Path(game.World.Ui.HitTest(ground))); host.Input.Release(); host.Step(); return false; }
        Trace("full draw");

        // Where this player believes the arrow goes: the sight plus the wind as they read it.
        var wind = Flat(mode.CurWindOffset());
        var misread = wind.Length() * _skill.WindMisjudge * new Vector2(Gauss(), Gauss());
        var spread = _skill.AimSigmaPx * scale * new Vector2(Gauss(), Gauss());
        var screen = new Vector2(game.World.Screen.Width, game.World.Screen.Height);
        float speed = BattleConfig.Instance?.mTouchMoveSpeed ?? 0.002f;
        float tolerance = _skill.TolerancePx * scale;
        float onMarkFor = 0f, releaseAfter = Jitter(_skill.ReactionSeconds);
        _historyCount = 0;

        int maxFrames = (int)(_skill.MaxAimSeconds / dt);
        double drawnAt = game.World.Clock.UnscaledTime;
        if (_skill.Hand is { } novice)
        {
            if (!AimLikeANovice(game, mode, novice, ref mark, wind + misread, spread, scale)) return false;
            goto Release;
        }
        var lastError = Vector2.Zero;
        for (int frame = 0; frame < maxFrames && mark != null; frame++)
        {
            if (!BotMarks.Alive(mark))
            {
                // Knocked down by someone else or gone from view: pick another and keep aiming.
                mark = BotMarks.Choose(mode, view, _skill, scale);
                _historyCount = 0;
                if (mark == null) break;
            }
            var at = Flat(view.WorldToScreen(mark.Position));
            Remember(at);
            var moving = Velocity(dt);
            var believed = at + moving * (_skill.Lead / _skill.Gain) + spread;
            var sight = Flat(shooter.AimScreenPoint(false)) + wind + misread;
            var error = believed - sight;
            var velocity = weapon.mMoveValue;
            // Steady means the sight keeps pace with the mark, not that it stands still.
            bool steady = frame > 0 && (error - lastError).Length() / dt < 4f * tolerance * (1f + 2f * frame * dt);
            lastError = error;
            // The longer the hold, the less exact the player insists on being.
            float accept = tolerance * (1f + 2f * frame * dt);
            onMarkFor = error.Length() < accept && steady && !BotMarks.HostageInTheWay(shooter) ? onMarkFor + dt : 0f;
            if (onMarkFor >= releaseAfter) break;
            var wanted = -_skill.Gain * error / screen;
            var drag = Vector2.Clamp((velocity - wanted) / speed, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp));
            if (drag.LengthSquared() > 1e-6f) host.Input.MoveBy(TouchTools.ToWindowPixels(drag, game.World.Screen));
            host.Step();
            if (GameMainState() != Frame.EGameStateType.Gameing) { host.Input.Release(); host.Step(); return false; }
        }
        // Stop the sight where it stands before letting go, as a still finger would.
        var stop = Vector2.Clamp(weapon.mMoveValue / speed, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp));
        if (stop.LengthSquared() > 1e-8f) { host.Input.MoveBy(TouchTools.ToWindowPixels(stop, game.World.Screen)); host.Step(); }
    Release:
        if (mark != null) Trace($"release after {game.World.Clock.UnscaledTime - drawnAt:0.00} s at {game.World.Clock.UnscaledTime:0.0} off by " + (Flat(shooter.AimScreenPoint(true)) - Flat(view.WorldToScreen(mark.Position))) + " of " + mark.Target.Object.Name);
        host.Input.Release();
        host.Step();
        // The arrow's flight and the follow camera: wait for the next arrow or the end of play.
        game.StepUntil(() => !Ready(mode) || GameMainState() != Frame.EGameStateType.Gameing, 1);
        game.StepUntil(() => Ready(mode) || GameMainState() != Frame.EGameStateType.Gameing, 15);
        return true;
    }

    private static string Path(Vantrel.Engine.Scene.SceneObject? o) { var s = ""; for (; o != null; o = o.Parent) s = o.Name + "/" + s; return s; }

    private static void Trace(string s)
    {
        if (Environment.GetEnvironmentVariable("SKILLBOT_TRACE") != null) Console.Error.WriteLine("hand " + s);
    }

    private static Frame.EGameStateType? GameMainState() => Frame.GameMain.Instance?.CurGameStateType;

    private void Remember(Vector2 at)
    {
        for (int i = HistoryFrames - 1; i > 0; i--) _history[i] = _history[i - 1];
        _history[0] = at;
        if (_historyCount < HistoryFrames) _historyCount++;
    }

    /// <summary>The mark's run across the screen, pixels per second, over the last few frames.</summary>
    private Vector2 Velocity(float dt) =>
        _historyCount < 2 ? Vector2.Zero : (_history[0] - _history[_historyCount - 1]) / (dt * (_historyCount - 1));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private float Jitter(float seconds) => seconds * (0.7f + 0.6f * (float)_random.NextDouble());

    private float Gauss()
    {
        double u = 1.0 - _random.NextDouble(), v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }
}
