namespace Vantrel.Tests.Data;

public partial class ShippedTablesTests
{
    /// <summary>
    /// The English keys that the game frame, the battle, the services and the single-player
    /// screens pass to the text lookup, written exactly as they pass them.
    /// </summary>
    private static readonly string[] CoreKeys =
    {
        // loading panel, pop-ups, reward names, default of a localised label
        "Connecting..", "OK", "Tips", "Coins", "Diamonds", "Life", "Language Key",
        // ad failure notice and the free-coins reminder
        "Video Load Fail. Wait for next time", "Time to collect free coins!",
        // out-of-lives panel
        "OUT OF LIFE", "FREE",
        // mode choice, lock notice, level-up pop-up
        "Round", "Rush", "Classic", "Adventure", "Coming Soon!", "Reward Center", "Multiplayer", "Single", "Free Coins！", "NEW",
        "Level {0} unlocks the gameplay", "Congratulation!", "Level Up!", "New GamePlay  Unlock",
        // stage briefing
        "LEVEL", "Points", "Achieve the target score with {0} arrows ", "Achieve the target score within {0} seconds",
        "Kill Terrorists Without Hurting Hostages", "STOP ZOMBIES!",
        // single-player HUD
        "Cancel", "Arrows", "Time", "Pass score with", "Target score", "score",
        // stage result and the rate-us prompt (its text carries its own quotes)
        "GET", "Your Score", "MENU", "RETRY", "Rate Us", "\"If the game is not bad, please give it a good review.\"", "Praise",
        // pause dialog, wind pop-up, continue offer
        "PAUSE", "Your rival will win if you leave!", "YOU WILL LOSE 1 LIFE IF YOU LEAVE", "RESUME", "LEAVE", "WIND",
        "MY DIAMOND", "CONTINUE", "WATCH VIDEO", "Yes", "Video for 15 Extra Seconds", "Video for 2 Extra Arrows",
        // first-shot tutorial overlay
        "Welcome! Let's learn how to shoot the first arrow.", "Press it and hold", "Tap to continue", "Wind will impact the route",
        "Hit the target twice.", "Use another finger to click it", "Good to go!", "Tap to real match!", "Release it!",
        "Move and aim the target.",
    };
}
