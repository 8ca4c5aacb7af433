namespace Vantrel.Net;

/// <summary>
/// The command ids of the socket protocol. A request travels under its own id and its reply
/// under the negated id; a push comes from the server under its own positive id.
/// </summary>
public enum ECmdMapping
{
    Non = 0,

    /// <summary>Request <c>RegisterRq</c>, reply <c>RegisterRs</c>; the client never sends it.</summary>
    Register = 100,

    /// <summary>Request <c>LoginRq</c>, reply <c>LoginRs</c>.</summary>
    Login = 101,

    /// <summary>Request <c>PvpStartMatchingRq</c>; the outcome arrives as the push <see cref="PvpBoutMatchingEnd"/>.</summary>
    PvpStartMatching = 10100,

    /// <summary>Request <c>PvpDiceRq</c>; no reply is handled.</summary>
    PvpDice = 10101,

    /// <summary>Request <c>PvpDrawBowRq</c>, reply <c>PvpDrawBowRs</c> (own and opponent's).</summary>
    PvpDrawBow = 10102,

    /// <summary>Request <c>PvpShootRq</c>, reply <c>PvpShootRs</c> (own and opponent's).</summary>
    PvpShoot = 10103,

    /// <summary>Request <c>PvpHitTargetRq</c>, reply <c>PvpHitTargetRs</c> (own and opponent's).</summary>
    PvpHitTarget = 10104,

    /// <summary>Request <c>PvpCancelMatchingRq</c>, reply <c>PvpCancelMatchingRs</c>.</summary>
    PvpCancelMatching = 10105,

    /// <summary>Push <c>PvpBoutChangePlayer</c>: the turn passes to a player.</summary>
    PvpBoutChangePlayer = 20101,

    /// <summary>Push <c>PvpBoutSettlement</c>: the end of a bout.</summary>
    PvpBoutSettlement = 20102,

    /// <summary>Push <c>PvpBoutGameOver</c>: the end of the match.</summary>
    PvpBoutGameOver = 20103,

    /// <summary>Push <c>PvpBoutMatchingEndRs</c>: the end of matching.</summary>
    PvpBoutMatchingEnd = 20104,
}
