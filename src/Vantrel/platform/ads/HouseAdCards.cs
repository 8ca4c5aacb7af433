namespace Vantrel.Platform.Ads;

/// <summary>The picture on a house-ad card, drawn from plain shapes.</summary>
public enum HouseAdArt { Target, Heart, Clock, Trophy, Bow, Coin }

/// <summary>One house ad: the game advertising one of its own modes, bows or rewards.</summary>
public sealed record HouseAdCard(string Title, string Body, string Action, Color Accent, HouseAdArt Art);

/// <summary>The cards the provider rotates through, for full-screen ads and the banner alike.</summary>
public static class HouseAdCards
{
    public static readonly IReadOnlyList<HouseAdCard> All = new[]
    {
        new HouseAdCard("CLASSIC", "100 stages on sunny ranges. Can you earn three stars on every one?", "PLAY NOW", Color.Hex("4CC24A"), HouseAdArt.Target),
        new HouseAdCard("ADVENTURE", "Save the hostages, stop the zombies and hit the targets that move!", "PLAY NOW", Color.Hex("FF9F2E"), HouseAdArt.Heart),
        new HouseAdCard("RUSH", "Race the clock against a rival archer. The quickest aim takes the pot!", "PLAY NOW", Color.Hex("47A7F0"), HouseAdArt.Clock),
        new HouseAdCard("ROUND", "A match by sets in the castle yard. Win the sets, win the prize!", "PLAY NOW", Color.Hex("2A78C8"), HouseAdArt.Trophy),
        new HouseAdCard("RECURVE BOW", "More arrow speed and a quicker draw. Find it in the locker!", "GET IT", Color.Hex("B07A45"), HouseAdArt.Bow),
        new HouseAdCard("FREE COINS", "Free coins every few hours in the Reward Center. Come and collect!", "COLLECT", Color.Hex("F2A516"), HouseAdArt.Coin),
    };
}
