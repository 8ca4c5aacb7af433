using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Versus;

/// <summary>The two sides' faces and names as the head-to-head panels show them.</summary>
internal static class VersusFaces
{
    /// <summary>The player's own face and name and the drawn opponent's, from the save.</summary>
    public static void Fill(SaveManager save, Image? playerHead, Label? playerName, Image? aiHead, Label? aiName)
    {
        if (playerHead != null) playerHead.Sprite = save.GetPlayerFace();
        playerName?.Text = save.GetPlayerName();
        if (aiHead != null) aiHead.Sprite = save.GetAIFace();
        aiName?.Text = save.GetAIName();
    }
}
