/*
 * Builds the two end-of-match panels and registers them as templates. Race and Sets follow the
 * same path: make a canvas root, call Frame for the dimmed backdrop and card, add the hidden
 * outcome badges with Outcomes, lay out faces and scores, and attach the screen component last,
 * when the named objects exist. Scores start at "0", while names and pictures start empty.
 * Positions on the card are offsets from its centre, so a change of card height does not move the
 * content.
 */
using Vantrel.Content.Panels;
using Vantrel.Engine.Assets;
using Vantrel.Engine.UI;
using Vantrel.Screens.Versus;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Versus;

/// <summary>The two final result panels of the head-to-head matches: time race and match by sets.</summary>
public static class ResultPanels
{
    public const string RaceAsset = "pkUIPVPResultPanel", SetsAsset = "pkUIPVPRoundResultPanel";
    /// <summary>
    /// Shared with the match HUD, so a change of colour there also reaches these panels.
    /// </summary>
    private static readonly Color Ink = HudVersusPanels.HudInk;

    public static void Register(World world)
    {
        world.Resources.Register(HudVersusPanels.Folder + RaceAsset, new TemplateBuilder(Race));
        world.Resources.Register(HudVersusPanels.Folder + SetsAsset, new TemplateBuilder(Sets));
    }

    /// <summary>The tap surface, the card and its ribbon; returns the card.</summary>
    private static Image Frame(SceneObject root, string title, float height)
    {
        var world = root.World;
        // The only image built here that stays open to hits. The card and the images placed
        // directly on it opt out, so a tap on them reaches this full-screen surface.
        var main = UiBuild.Image(root, "MainPanel", new Color(0.08f, 0.12f, 0.22f, 0.82f), PanelKit.Sprite(world, "white"));
        main.Rect.Stretch();
        var card = PanelKit.Card(root, "Card", new Vector2(1000, height), new Vector2(0, 40));
        card.NeverHit = true;
        // Holds just the ribbon; the callers add their content to the card itself, beside this
        // group.
        var info = UiBuild.Rect(card.Object, "Info").Stretch();
        var ribbon = PanelKit.Ribbon(info.Object, "Ribbon", "Title", 760);
        ribbon.Text = title;
        var tap = PanelKit.Text(root, "TapHint", "Tap to continue", PanelKit.SmallSize, new Color(1, 1, 1, 0.8f), bold: true);
        // The anchors run from the left to the right edge, so a width of 0 means no extra width
        // and the hint spans the whole screen.
        tap.Rect.Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(0, 60));
        return card;
    }

    /// <summary>
    /// Makes a portrait with its name. The picture lies inside the ring object, but the name label
    /// is a child of the parent, so the two are found at different depths.
    /// </summary>
    private static void Face(SceneObject parent, string face, string name, Color tone, Vector2 at)
    {
        var world = parent.World;
        var ring = UiBuild.Image(parent, face + "Ring", tone, world.Ui.Sprites.Circle);
        ring.Rect.Anchor(new Vector2(0.5f, 0.5f), at, new Vector2(200, 200));
        ring.NeverHit = true;
        var img = UiBuild.Image(ring.Object, face, Color.White, null);
        // A picture of 178 in a ring of 200 leaves an 11-unit coloured rim.
        img.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(178, 178));
        img.PreserveAspect = true; img.NeverHit = true;
        var label = PanelKit.Text(parent, name, "", 44, Ink, bold: true);
        // The label's top edge is 105 below the face's centre, 5 clear of the ring. Long names
        // shrink to size 26 and stay on one line.
        label.Rect.Anchor(new Vector2(0.5f, 0.5f), at + new Vector2(0, -135), new Vector2(330, 60));
        PanelKit.Fit(label, 26, 44, wrap: false);
    }

    /// <summary>The three outcome badges, each a ribbon with its word, over one another.</summary>
    private static void Outcomes(SceneObject card, float y)
    {
        foreach (var (n, word, tone) in new[] { ("Win", "YOU WIN", ButtonColor.Green), ("Loss", "YOU LOSE", ButtonColor.Red), ("Draw", "DRAW", ButtonColor.Blue) })
        {
            var badge = UiBuild.Image(card, n, Color.White, PanelKit.Sprite(card.World, Art.UiKitAtlases.ButtonSprite(tone)), ImageMode.Sliced);
            badge.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(620, 150));
            badge.NeverHit = true;
            // All three badges share one spot, so they start invisible. The word has its own alpha
            // of 0 below, and showing a badge means raising both.
            badge.Alpha = 0f;
            var l = PanelKit.Text(badge.Object, "Word", word, 80, Color.White, bold: true);
            l.Rect.Stretch(10, 10, 10, 10);
            PanelKit.Outline(l);
            l.Alpha = 0f;
        }
    }

    private static SceneObject Race(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, RaceAsset, canvas: true);
        var card = Frame(root, "RESULT", 1000).Object;
        Outcomes(card, 320);
        // One row for each side, built by the same steps. The empty flag name leaves the player
        // without a flag image; only the rival gets one.
        foreach (var (block, face, flag, name, caption, score, tone, x) in new[]
        {
            ("ScorePlayer", "_PlayerFace", "", "_PlayerName", "Score_1", "TempPlayerScore", HudVersusPanels.PlayerTone, UIPVPResultPanel.OrgScorePlayer.X),
            ("ScoreEnemy", "_EnemyFace", "_EnemyCountry", "_EnemyName", "Score_2", "TempEnemyScore", HudVersusPanels.EnemyTone, UIPVPResultPanel.OrgScoreEnemy.X),
        })
        {
            var b = UiBuild.Rect(card, block);
            b.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 700));
            // Set after Anchor, which puts the block at zero. The x values come from the screen
            // class, so layout and screen share one source, and both blocks use the player's Y to
            // stay level.
            b.Transform.LocalPosition = new Vector3(x, UIPVPResultPanel.OrgScorePlayer.Y, 0);
            Face(b.Object, face, name, tone, new Vector2(0, 60));
            if (flag.Length > 0)
            {
                var f = UiBuild.Image(b.Object, flag, Color.White, null);
                // The face is centred at (0, 60), so this puts the flag over the ring's upper
                // right.
                f.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(90, 140), new Vector2(80, 60));
                f.PreserveAspect = true; f.NeverHit = true;
            }
            var cap = PanelKit.Text(b.Object, caption, "SCORE", PanelKit.BodySize, new Color(Ink.R, Ink.G, Ink.B, 0.7f), bold: true);
            cap.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(300, 60));
            var s = PanelKit.Text(b.Object, score, "0", 140, Color.White, bold: true);
            s.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -290), new Vector2(340, 170));
            // A long score shrinks from 140 towards 60 to stay within 340 units on one line.
            PanelKit.Fit(s, 60, 140, wrap: false);
            s.OutlineColor = tone; s.OutlineWidth = 8f;
        }
        // Belongs to the card, not to a block, so it stays put if a block is moved.
        var colon = PanelKit.Text(card, "MaoHao", ":", 140, Ink, bold: true);
        colon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(100, 170));
        root.AddComponent<UIPVPResultPanel>();
        return root;
    }

    private static SceneObject Sets(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, SetsAsset, canvas: true);
        // The card is 200 taller than in the race panel to make room for the table of sets, and
        // the badges sit 60 higher to match.
        var card = Frame(root, "RESULT", 1200).Object;
        Outcomes(card, 380);
        Face(card, "playerHead", "playerName", HudVersusPanels.PlayerTone, new Vector2(-300, 140));
        Face(card, "AiHead", "AiName", HudVersusPanels.EnemyTone, new Vector2(300, 140));
        var mine = PanelKit.Text(card, "PlayerWinText", "0", 150, Color.White, bold: true);
        // Spans −190 to −30, between the player's ring, which ends at −200, and the colon box,
        // which starts at −30. The rival's number mirrors it.
        mine.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-110, 140), new Vector2(160, 180));
        mine.OutlineColor = HudVersusPanels.PlayerTone; mine.OutlineWidth = 8f;
        var colon = PanelKit.Text(card, "Colon", ":", 120, Ink, bold: true);
        colon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(60, 160));
        var theirs = PanelKit.Text(card, "EnemyWinText", "0", 150, Color.White, bold: true);
        theirs.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(110, 140), new Vector2(160, 180));
        theirs.OutlineColor = HudVersusPanels.EnemyTone; theirs.OutlineWidth = 8f;

        var table = UiBuild.Image(card, "SetTable", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        table.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -260), new Vector2(860, 380));
        table.NeverHit = true;
        // One column for each of three sets. The names count from 0 and the caption from 1: k = 1
        // gives "SetHead1", reading "SET 2", over "PlayerRoundScore1" and "EnemyRoundScore1".
        for (int k = 0; k < 3; k++)
        {
            // Columns are centred at −170, 60 and 290. With boxes 200 wide that leaves gaps of 30,
            // and the last one ends at 390, inside the table's half width of 430.
            float x = -170 + k * 230;
            var head = PanelKit.Text(table.Object, "SetHead" + k, "SET " + (k + 1), PanelKit.SmallSize, new Color(Ink.R, Ink.G, Ink.B, 0.7f), bold: true);
            head.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, 140), new Vector2(200, 50));
            foreach (var (n, y, tone) in new[] { ("PlayerRoundScore" + k, 40f, HudVersusPanels.PlayerTone), ("EnemyRoundScore" + k, -100f, HudVersusPanels.EnemyTone) })
            {
                var l = PanelKit.Text(table.Object, n, "0", 90, Color.White, bold: true);
                l.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(200, 120));
                l.OutlineColor = tone; l.OutlineWidth = 7f;
            }
        }
        // Coloured dots mark the rows in place of names. Their y values and tones repeat those of
        // the score rows above, so the two lists must be changed together.
        foreach (var (n, y, tone) in new[] { ("RowYou", 40f, HudVersusPanels.PlayerTone), ("RowRival", -100f, HudVersusPanels.EnemyTone) })
        {
            var dot = UiBuild.Image(table.Object, n, tone, world.Ui.Sprites.Circle);
            dot.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-360, y), new Vector2(50, 50));
            dot.NeverHit = true;
        }
        root.AddComponent<UIPVPRoundResultPanel>();
        return root;
    }
}
