using System.Numerics;
using Vantrel.Battle;

namespace Vantrel.SkillBot;

public sealed partial class BotHand
{
    private const int SeenFrames = 64;
    private readonly Vector2[] _seenError = new Vector2[SeenFrames];
    private Vector2 _tremor;

    /// <summary>
    /// The chase of a player new to the bow. The eye reports the sight and the mark a moment
    /// late; the hand drags to give the sight the speed that would close the gap it sees, but
    /// only part of the way each frame and against the speed it saw, not the one the sight has
    /// now, so the sight overshoots and swings back. A slow tremor keeps it drifting. When it
    /// looks near enough and slow enough the player decides to let go, and does so a reaction
    /// later, still chasing, wherever the sight has got to. False when the stage ended meanwhile.
    /// </summary>
    private bool AimLikeANovice(BotGame game, ModelBase mode, NoviceHand hand, ref Mark? mark, Vector2 believedPush, Vector2 spread, float scale)
    {
        var host = game.Host;
        var shooter = mode.CurAuthority!;
        var cameras = mode.BattleCamera!;
        var view = cameras.mSceneCamera!.CurCamera!;
        float dt = host.FrameDelta;
        var screen = new Vector2(game.World.Screen.Width, game.World.Screen.Height);
        float speed = BattleConfig.Instance?.mTouchMoveSpeed ?? 0.002f;
        int lag = Math.Clamp((int)MathF.Round(hand.SeeingSeconds / dt), 1, SeenFrames - 2);
        float tolerance = _skill.TolerancePx * scale, fastest = hand.MaxSpeedPx * scale;
        float tremorKick = hand.TremorPx * MathF.Sqrt(1f - hand.TremorMemory * hand.TremorMemory);
        int maxFrames = (int)(_skill.MaxAimSeconds / dt), seen = 0;
        float releaseIn = float.PositiveInfinity;
        _historyCount = 0;
        _tremor = Vector2.Zero;
        for (int frame = 0; frame < maxFrames && mark != null; frame++)
        {
            if (!BotMarks.Alive(mark))
            {
                mark = BotMarks.Choose(mode, view, _skill, scale);
                _historyCount = 0;
                if (mark == null) break;
            }
            var at = Flat(view.WorldToScreen(mark.Position));
            Remember(at);
            var believed = at + Velocity(dt) * (_skill.Lead / _skill.Gain) + spread;
            var sight = Flat(shooter.AimScreenPoint(false)) + believedPush;
            Push(believed - sight, ref seen);

            // What the eye reports: the gap and the sight's speed a moment ago.
            int back = Math.Min(lag, seen - 1);
            var gap = _seenError[back];
            // The sight's speed as the eye judges it: against the mark, since the scene pans
            // under a sight held at its border and the mark's own run counts the same.
            var sightSpeed = back + 1 < seen ? -(_seenError[back] - _seenError[back + 1]) / dt : Vector2.Zero;

            float accept = tolerance * (1f + frame * dt);
            if (float.IsPositiveInfinity(releaseIn) && gap.Length() < accept && sightSpeed.Length() < 4f * accept
                && !BotMarks.HostageInTheWay(shooter))
                releaseIn = Jitter(_skill.ReactionSeconds);
            releaseIn -= dt;
            if (releaseIn <= 0f) break;

            // The sight moves against the lens shift: a velocity v moves it by -v × screen a second.
            var wantedSpeed = _skill.Gain * gap;
            if (wantedSpeed.Length() > fastest) wantedSpeed *= fastest / wantedSpeed.Length();
            var seenVelocity = -sightSpeed / screen;
            var wanted = -wantedSpeed / screen;
            _tremor = hand.TremorMemory * _tremor + tremorKick * scale * new Vector2(Gauss(), Gauss());
            var drag = hand.Correction * (seenVelocity - wanted) / speed + _tremor;
            drag = Vector2.Clamp(drag, new Vector2(-TouchTools.DragClamp), new Vector2(TouchTools.DragClamp));
            if (drag.LengthSquared() > 1e-6f) host.Input.MoveBy(TouchTools.ToWindowPixels(drag, game.World.Screen));
            host.Step();
            if (Frame.GameMain.Instance?.CurGameStateType != Frame.EGameStateType.Gameing) { host.Input.Release(); host.Step(); return false; }
        }
        return true;
    }

    private void Push(Vector2 error, ref int seen)
    {
        for (int i = SeenFrames - 1; i > 0; i--) _seenError[i] = _seenError[i - 1];
        _seenError[0] = error;
        if (seen < SeenFrames) seen++;
    }
}
