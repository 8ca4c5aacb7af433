namespace Vantrel.SkillBot;

/// <summary>
/// How a kind of player holds the bow. Pixels are of a 540-pixel-wide screen and scale with
/// the real one, so the same hand plays alike at any window size.
/// </summary>
/// <param name="AimSigmaPx">Spread of where the player believes the sight rests, per axis.</param>
/// <param name="WindMisjudge">Share of the wind's push the player misreads, as a normal spread.</param>
/// <param name="ReactionSeconds">From seeing the sight on the mark to letting go (and from a ready bow to the press).</param>
/// <param name="Gain">How fast the hand closes on the mark: 1/seconds of the chase.</param>
/// <param name="Lead">Share of a moving mark's run the player allows for while chasing it (0 none, 1 all).</param>
/// <param name="TolerancePx">How near the sight must be to the mark before the player lets go.</param>
/// <param name="MaxAimSeconds">After this long at full draw the player shoots anyway.</param>
/// <param name="Hand">How the hand drives the sight: none for a player who has learnt the aim's inertia and sets the sight's speed as wanted.</param>
public sealed record BotSkill(string Name, float AimSigmaPx, float WindMisjudge, float ReactionSeconds, float Gain,
    float Lead, float TolerancePx, float MaxAimSeconds, NoviceHand? Hand = null)
{
    /// <summary>A practised player: a steady hand, reads the wind well, leads moving marks.</summary>
    public static readonly BotSkill Good = new("good", 3.5f, 0.12f, 0.18f, 3.5f, 0.8f, 1.5f, 4f);

    /// <summary>A casual player: a looser hand, misreads the wind more, chases moving marks.</summary>
    public static readonly BotSkill Average = new("average", 7f, 0.3f, 0.3f, 2.5f, 0.45f, 3f, 5f);

    /// <summary>
    /// A first-time player with a mouse: sees the sight late and drags for where it should go
    /// rather than for how fast it moves, so it overshoots and drifts; decides to let go when
    /// it looks near enough and does so about half a second later, wherever the sight has
    /// drifted by then; reads the wind half wrong; hardly leads a moving mark.
    /// </summary>
    public static readonly BotSkill Novice = new("novice", 8f, 0.5f, 0.5f, 2.2f, 0.2f, 4.5f, 6f, NoviceHand.FirstTime);

    public static readonly IReadOnlyList<BotSkill> All = new[] { Good, Average, Novice };

    public static BotSkill? ByName(string name) => name switch
    {
        "good" => Good,
        "average" => Average,
        "novice" => Novice,
        _ => null,
    };
}

/// <summary>
/// A hand that has not learnt that the drag sets the sight's speed, not its place.
/// Pixels are of the reference canvas, as the game measures the drag.
/// </summary>
/// <param name="SeeingSeconds">How late the eye reports where the sight and the mark are: the lag that makes the chase overshoot.</param>
/// <param name="Correction">Share of the gap between the sight's speed and the wanted one that one frame's drag closes.</param>
/// <param name="TremorPx">Spread of the hand's unwanted drag each frame; it wanders slowly, so the sight drifts.</param>
/// <param name="TremorMemory">How much of the last frame's tremor carries into the next (0 none, near 1 a slow wander).</param>
/// <param name="MaxSpeedPx">The fastest the player wants the sight to cross the screen, pixels a second.</param>
public sealed record NoviceHand(float SeeingSeconds, float Correction, float TremorPx, float TremorMemory, float MaxSpeedPx)
{
    public static readonly NoviceHand FirstTime = new(0.18f, 0.08f, 1.2f, 0.92f, 700f);
}
