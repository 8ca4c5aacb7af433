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
public sealed record BotSkill(string Name, float AimSigmaPx, float WindMisjudge, float ReactionSeconds, float Gain,
    float Lead, float TolerancePx, float MaxAimSeconds)
{
    /// <summary>A practised player: a steady hand, reads the wind well, leads moving marks.</summary>
    public static readonly BotSkill Good = new("good", 3.5f, 0.12f, 0.18f, 3.5f, 0.8f, 1.5f, 4f);

    /// <summary>A casual player: a looser hand, misreads the wind more, chases moving marks.</summary>
    public static readonly BotSkill Average = new("average", 7f, 0.3f, 0.3f, 2.5f, 0.45f, 3f, 5f);

    public static BotSkill? ByName(string name) => name switch
    {
        "good" => Good,
        "average" => Average,
        _ => null,
    };
}
