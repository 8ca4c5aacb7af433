/*
 * Builds the developer panel as a template under the common panels folder. Build creates the root
 * and its pkUIGMPanel component first, then fills that component's fields with each button, mark
 * and box as it is made. Caption passes buttons through and records their labels in the panel's
 * Captions list. The wipe question is built last, over the card, and starts hidden.
 */
using Vantrel.Content.Panels;
using Vantrel.DevTools;
using Vantrel.Engine.UI;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Tools;

/// <summary>
/// The GM panel's look, "Prefabs/UI/pkUIGMPanel": a card of developer buttons in two columns,
/// the proxy address box, and the wipe's question over it. Portrait 1080×1920 reference.
/// </summary>
public static class GMPanel
{
    /// <summary>Button field, caption key and colour, in the card's order (two to a row).</summary>
    private static readonly (string Field, string Caption, ButtonColor Color)[] Buttons =
    {
        (nameof(pkUIGMPanel.BtnDoubleCoin), "Double coins", ButtonColor.Orange),
        (nameof(pkUIGMPanel.BtnDoubleDiamond), "Double diamonds", ButtonColor.Blue),
        (nameof(pkUIGMPanel.BtnDoubleLive), "Double lives", ButtonColor.Red),
        (nameof(pkUIGMPanel.BtnUnlockAllStage), "Unlock all levels", ButtonColor.Green),
        (nameof(pkUIGMPanel.BtnExp1), "Level +1", ButtonColor.Green),
        (nameof(pkUIGMPanel.BtnExp2), "Level +10", ButtonColor.Green),
        (nameof(pkUIGMPanel.BtnInfinite), "Infinite arrows", ButtonColor.Grey),
        (nameof(pkUIGMPanel.BtnDoubleScore), "Double score", ButtonColor.Grey),
        (nameof(pkUIGMPanel.BtnNoWind), "No wind", ButtonColor.Grey),
        (nameof(pkUIGMPanel.BtnNoBowInertia), "No bow inertia", ButtonColor.Grey),
        (nameof(pkUIGMPanel.BtnUnlockStage), "Unlock level", ButtonColor.Grey),
        (nameof(pkUIGMPanel.BtnRestart), "Wipe the save", ButtonColor.Red),
    };

    public static void Register(World world) =>
        world.Resources.Register(CommonPanels.Folder + pkUIGMPanel.Asset, (w, p) => Build(w, p));

    private static SceneObject Build(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, pkUIGMPanel.Asset, canvas: false);
        var panel = root.AddComponent<pkUIGMPanel>();
        PanelKit.Dim(root);
        // Between the main menu's top and bottom bars, which stay over a full-screen panel.
        var card = PanelKit.Card(root, "GMPanel", new Vector2(940, 1180), new Vector2(0, 30));
        panel.GMPanel = card.Object;
        PanelKit.Ribbon(card.Object, "Title", "TitleText", 700).Text = "GM";

        // Even indexes go left and odd ones right, and i / 2 is the row, 126 units apart. Index 5
        // lands at (215, 148); the twelfth button, index 11, is at y -230, which leaves room for
        // the proxy row at -380. A seventh row would sit at -356 and overlap it.
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (field, caption, color) = Buttons[i];
            var at = new Vector2(i % 2 == 0 ? -215 : 215, 400 - (i / 2) * 126);
            var b = Caption(panel, PanelKit.Button(card.Object, field, color, caption, new Vector2(400, 114), at));
            // The table's name serves as both object name and field name, so each entry must name
            // a public field of pkUIGMPanel that holds a SceneObject; a property would make
            // GetField return null and the build throw.
            typeof(pkUIGMPanel).GetField(field)!.SetValue(panel, b.Object);
        }
        // The marks are empty rects on the card, not on their buttons, and start inactive,
        // matching switches that are off.
        foreach (var mark in new[] { nameof(pkUIGMPanel.ChooseInfinite), nameof(pkUIGMPanel.ChooseDoubleScore), nameof(pkUIGMPanel.ChooseNoWind), nameof(pkUIGMPanel.ChooseNoBowInertia) })
        {
            var o = UiBuild.Rect(card.Object, mark).Object;
            o.SetActive(false);
            typeof(pkUIGMPanel).GetField(mark)!.SetValue(panel, o);
        }

        // Despite its field name, this box takes the proxy address, as its hint and the button
        // beside it show. It spans x -400 to 100, and the button starts at 120.
        var proxy = UiBuild.InputField(card.Object, nameof(pkUIGMPanel.Txt_UnlockStage), "host:port", PanelKit.BodySize);
        proxy.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-150, -380), new Vector2(500, 114));
        proxy.Rect.Pivot = new Vector2(0.5f, 0.5f);
        panel.Txt_UnlockStage = proxy;
        panel.BtnIP = Caption(panel, PanelKit.Button(card.Object, nameof(pkUIGMPanel.BtnIP), ButtonColor.Blue, "Set proxy", new Vector2(300, 114), new Vector2(270, -380))).Object;
        panel.BtnGMClose = Caption(panel, PanelKit.Button(card.Object, nameof(pkUIGMPanel.BtnGMClose), ButtonColor.Red, "Close", new Vector2(400, 114), new Vector2(0, -506))).Object;

        var confirm = PanelKit.Dim(root, nameof(pkUIGMPanel.ConfirmWipe));
        panel.ConfirmWipe = confirm.Object;
        var ask = PanelKit.Card(confirm.Object, "Card", new Vector2(820, 520));
        var text = PanelKit.Text(ask.Object, "Question", "Wipe the whole save?", PanelKit.HeadingSize, Color.Hex("4A3422"), bold: true);
        text.Wrap = true;
        // This label belongs to no button, so it is added to Captions by hand.
        panel.Captions.Add((text, text.Text));
        text.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(720, 200));
        panel.BtnWipeYes = Caption(panel, PanelKit.Button(ask.Object, nameof(pkUIGMPanel.BtnWipeYes), ButtonColor.Red, "Wipe", new Vector2(320, 128), new Vector2(-180, -120))).Object;
        panel.BtnWipeNo = Caption(panel, PanelKit.Button(ask.Object, nameof(pkUIGMPanel.BtnWipeNo), ButtonColor.Grey, "Cancel", new Vector2(320, 128), new Vector2(180, -120))).Object;
        // Hidden only after its children are built and wired, so the panel opens without the
        // question.
        confirm.Object.SetActive(false);
        return root;
    }

    /// <summary>
    /// Pairs the button's label with the text it holds now, so call it after the caption is set. A
    /// button without a "Text" child carrying a Label is returned unrecorded.
    /// </summary>
    private static Button Caption(pkUIGMPanel panel, Button button)
    {
        if (button.Object.Find("Text")?.GetComponent<Label>() is { } label) panel.Captions.Add((label, label.Text));
        return button;
    }
}
