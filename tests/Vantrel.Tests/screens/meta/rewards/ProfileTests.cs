/*
 * Drives the profile pop-up with taps in a running lobby and checks what reaches the preference
 * store, the top bar and the pooled map. Both screen tests build a game with NewGame and go
 * through OpenProfile, which hands back the panel once it is shown. The name theory needs no game,
 * because it calls ChangeName.Check directly.
 */
using Vantrel.Data;
using Vantrel.Engine.UI;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.Screens.Meta;
using Vantrel.Tests.Battle;
using Vantrel.Tests.Screens.Lobby.Road;

namespace Vantrel.Tests.Screens.Meta.Rewards;

/// <summary>The profile pop-up from the top bar's avatar: a new face on the top bar and the pooled map, and names checked before they are stored.</summary>
[Collection(BattleCollection.Name)]
public sealed class ProfileTests
{
    /// <summary>
    /// At level 1 the daily sign-in does not open by itself, so nothing covers the avatar that
    /// OpenProfile taps.
    /// </summary>
    private static RoadGame NewGame() => RoadGame.InLobby(s => s.SetInt("PlayerLevel", 1));

    /// <summary>
    /// Steps until the panel is shown, then 0.4 s more so that callers tap a panel that has had
    /// time to open. On a timeout the game log goes into the failure message.
    /// </summary>
    private static pkUIFacePanel OpenProfile(RoadGame g)
    {
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.BtnChooseFace!);
        Assert.True(g.StepUntil(() => g.Shown<pkUIFacePanel>() != null, 2), "no profile:\n" + g.LogText());
        g.StepSeconds(0.4f);
        return g.Shown<pkUIFacePanel>()!;
    }

    [Fact]
    public void A_chosen_face_is_stored_and_shown_at_once_on_the_top_bar_and_on_the_pooled_campaign_map()
    {
        using var g = NewGame();
        // Visit the map once, so it waits in the pool with its face markers.
        g.Tap(g.Shown<UIModeChoosePanel>()!.PVE_Arena!);
        Assert.True(g.StepUntil(() => g.Shown<UIPVEChallengePanel>() != null, 5));
        g.StepSeconds(1f);
        g.Tap(g.Shown<UIMainMenuPanelNew>()!.Btn_Retrun!);
        g.StepSeconds(1f);
        // The map is inactive by now, so it is looked up with All instead of Shown. Single also
        // fails if the earlier visit left a second copy behind.
        var map = g.All<UIPVEChallengePanel>().Single();
        Assert.False(map.Object.ActiveInHierarchy);

        var face = OpenProfile(g);
        // The object name "7" ties the three values together: the button, the sprite name and the
        // stored number.
        var seven = face.BtnFaceList.Single(b => b.Object.Name == "7");
        g.Tap(seven);
        var sprite = g.World.Resources.GetSprite("Face", "7");
        Assert.Equal(7, g.Preferences.GetInt("Face"));
        Assert.Same(sprite, face.fs_Spirte!.Sprite);
        Assert.Equal(seven.Transform.LocalPosition + pkUIFacePanel.MarkerOffset, face.ImgFaceChoose!.Transform.LocalPosition);
        Assert.Same(sprite, g.Shown<UIMainMenuPanelNew>()!.BtnChooseFace!.Find("ImgPlayerFace")!.GetComponent<Image>()!.Sprite);
        // The map is still hidden here, so the new face must be pushed to the pooled instance at
        // once, not on its next opening.
        Assert.Same(sprite, map.PlayerFace!.Find("PlayerFaceBG/Image")!.GetComponent<Image>()!.Sprite);
        // The pop-up stays open until closed.
        Assert.True(face.Object.ActiveInHierarchy);
        g.Tap(face.BtnFaceClose!);
        g.StepSeconds(0.3f);
        Assert.Null(g.Shown<pkUIFacePanel>());
    }

    /// <summary>
    /// Blanks at both ends are trimmed before the check, so four spaces count as Empty. "Seventeen
    /// letters" is 17 characters with its space and is refused for length, while the 14 characters
    /// of the colour tag case fail on their content.
    /// </summary>
    [Theory]
    [InlineData("Robin Hood", ChangeName.NameFault.None, "Robin Hood")]
    [InlineData("  Marian  ", ChangeName.NameFault.None, "Marian")]
    [InlineData("Ünal-Çelik", ChangeName.NameFault.None, "Ünal-Çelik")]
    [InlineData("", ChangeName.NameFault.Empty, "")]
    [InlineData("    ", ChangeName.NameFault.Empty, "")]
    [InlineData("Seventeen letters", ChangeName.NameFault.TooLong, "Seventeen letters")]
    [InlineData("<color=red>Rob", ChangeName.NameFault.BadCharacter, "<color=red>Rob")]
    [InlineData("Rob{0}", ChangeName.NameFault.BadCharacter, "Rob{0}")]
    [InlineData("Rob\nHood", ChangeName.NameFault.BadCharacter, "Rob\nHood")]
    public void A_name_is_checked_for_length_and_characters(string typed, ChangeName.NameFault fault, string name)
    {
        Assert.Equal(fault, ChangeName.Check(typed, out string kept));
        Assert.Equal(name, kept);
    }

    [Fact]
    public void A_refused_name_keeps_the_box_open_and_an_accepted_one_reaches_the_top_bar_and_the_next_start()
    {
        // A using variable cannot be reassigned, and Restart replaces g below, so the finally
        // block disposes whichever game is current.
        var g = NewGame();
        try
        {
            var names = OpenProfile(g).Names!;
            string before = SaveManager.inst!.GetPlayerName();
            g.Tap(names.fs_Edit!);
            Assert.True(names.fs_ChangeNameobj!.ActiveSelf);
            Assert.Equal(before, names.fs_Placeholder!.Text);

            // Nothing was typed: the old name is only the placeholder and does not count as input.
            g.Tap(names.fs_OK!);
            Assert.Equal(ChangeName.NameFault.Empty, names.LastFault);
            Assert.True(names.fs_HintText!.Object.ActiveSelf);
            Assert.True(names.fs_NoOk!.ActiveSelf);
            Assert.False(names.fs_OK!.ActiveSelf);

            // After a refusal fs_NoOk stands in for fs_OK; a change of text alone must bring fs_OK
            // back.
            names.inputField!.Text = "Rob<b>";
            Assert.True(names.fs_OK.ActiveSelf);
            g.Tap(names.fs_OK);
            Assert.Equal(ChangeName.NameFault.BadCharacter, names.LastFault);
            Assert.Equal(before, SaveManager.inst.GetPlayerName());
            Assert.True(names.fs_ChangeNameobj.ActiveSelf);

            foreach (var n in new[] { "Robin Hood", "Maid Marian" })
            {
                // The first pass finds the box still open from the refusal; the second has to
                // reopen it, which shows that a name can be changed again.
                if (!names.fs_ChangeNameobj.ActiveSelf) g.Tap(names.fs_Edit!);
                names.inputField.Text = n;
                g.Tap(names.fs_OK);
                Assert.False(names.fs_ChangeNameobj.ActiveSelf);
                Assert.Equal(n, names.showField!.Text);
                Assert.Equal(n, g.Shown<UIMainMenuPanelNew>()!.PlayerName!.Text);
            }
            Assert.Equal("Maid Marian", g.Preferences.GetString("PlayerName"));

            // The latest name is the one the next start shows.
            g = g.Restart(TimeSpan.FromMinutes(5));
            Assert.Equal("Maid Marian", g.Shown<UIMainMenuPanelNew>()!.PlayerName!.Text);
        }
        finally { g.Dispose(); }
    }
}
