/*
 * Registers and builds the profile pop-up, where a player picks a face or changes the name. Build
 * puts two components on the root, pkUIFacePanel for the faces and ChangeName for the name, and
 * fills the fields of both while it creates the objects. BuildRenameBox then adds the rename
 * dialog, hidden at first. Apart from the close button, no click is wired here, so the components
 * have to connect the rest through those fields.
 */
using System.Globalization;
using Vantrel.Content.Art;
using Vantrel.Content.Panels;
using Vantrel.Engine.UI;
using Vantrel.Screens.Meta;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Meta;

/// <summary>
/// The profile pop-up's look, "Prefabs/UI/pkUIFacePanel": the chosen face and the name with its
/// edit button above a grid of the twelve faces (buttons named "1" to "12"), the marker on the
/// chosen one, and the rename box over the card.
/// </summary>
public static class FacePanel
{
    /// <summary>
    /// Must stay below the grid's steps of 200 across and 210 down; at 170 the gaps are 30 and 40.
    /// </summary>
    public const float FaceButton = 170f;

    public static void Register(World world) =>
        world.Resources.Register(CommonPanels.Folder + pkUIFacePanel.Asset, (w, p) => Build(w, p));

    private static SceneObject Build(World world, SceneObject? parent)
    {
        var (root, card) = PanelKit.PopUp(world, parent, pkUIFacePanel.Asset, "ThisPanel", new Vector2(940, 1420));
        var panel = root.AddComponent<pkUIFacePanel>();
        var names = root.AddComponent<ChangeName>();
        panel.ThisPanel = card.Object;
        // The title label goes to the ChangeName component, not to the face panel.
        names.topNameText = PanelKit.Ribbon(card.Object, "Title", "topNameText", 700);
        var close = PanelKit.CloseButton(card.Object, "BtnFaceClose", inset: 34);
        panel.BtnFaceClose = close;
        // The panel component must already exist here, since its method is the handler.
        close.Clicked.Add(panel.BtnClickClose);

        var faceBack = UiBuild.Image(card.Object, "FaceBack", Color.White, PanelKit.Sprite(world, "panel_inner"), ImageMode.Sliced);
        faceBack.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 430), new Vector2(820, 280));
        faceBack.NeverHit = true;
        // Face "1" is a starting picture; the player's own choice has to be set later.
        panel.fs_Spirte = UiBuild.Image(faceBack.Object, "fs_Spirte", Color.White, PanelKit.Sprite(world, "1", UiKitAtlases.Face));
        panel.fs_Spirte.Rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(150, 0), new Vector2(220, 220));
        panel.fs_Spirte.NeverHit = true;
        names.showField = PanelKit.Text(faceBack.Object, "showField", "", PanelKit.HeadingSize, TextDark, bold: true, align: Alignment.MiddleLeft);
        // On a back 820 wide this gives a name field 340 wide, from 300 to 640. It sits between
        // the portrait, which ends at 260, and the edit button, which starts at 665.
        names.showField.Rect.Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(-480, 90));
        PanelKit.Fit(names.showField, 28, PanelKit.HeadingSize, wrap: false);
        var edit = PanelKit.Button(faceBack.Object, "fs_Edit", ButtonColor.Blue, "", new Vector2(130, 130), Vector2.Zero);
        edit.Rect.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-90, 0), new Vector2(130, 130));
        var pencil = PanelKit.Icon(edit.Object, "Pencil", "edit_pencil", 90, UiKitAtlases.SignIn);
        pencil.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(90, 90));
        names.fs_Edit = edit.Object;

        var grid = UiBuild.Rect(card.Object, "FacePanel");
        grid.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -160), new Vector2(820, 640));
        panel.FacePanel = grid.Object;
        // Emptied first so that index i in the list belongs to the face named i + 1.
        panel.BtnFaceList.Clear();
        for (int i = 0; i < pkUIFacePanel.FaceCount; i++)
        {
            // Four columns, filled row by row: i = 5 gives column 1, row 1 and the position (−100,
            // 0). Twelve faces fill three rows; a thirteenth would land at y −420, below the
            // grid's edge at −320.
            int col = i % 4, row = i / 4;
            // One string serves as both the button's name and the sprite's name, so i = 0 gives
            // "1" for each. The invariant culture keeps it independent of the player's language.
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var face = UiBuild.Image(grid.Object, n, Color.White, PanelKit.Sprite(world, n, UiKitAtlases.Face));
            face.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-300 + col * 200, 210 - row * 210), new Vector2(FaceButton, FaceButton));
            var button = face.Object.AddComponent<Button>();
            button.PressedTint = new Color(0.9f, 0.9f, 0.9f);
            panel.BtnFaceList.Add(button);
        }
        // Added after the faces, so their child indices still start at 0. It sits in the middle of
        // the grid until it is moved to the chosen face.
        var marker = UiBuild.Image(grid.Object, "ImgFaceChoose", Color.White, PanelKit.Sprite(world, "face_mark", UiKitAtlases.SignIn));
        marker.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        // Lets a tap on the marker reach the face beneath it.
        marker.NeverHit = true;
        panel.ImgFaceChoose = marker.Object;
        // Both fields hold the same object, so switching one off hides the other.
        panel.mTAwatar = marker.Object;

        // Comes last so that the dialog follows the card among the root's children and lies over
        // it.
        BuildRenameBox(root, names);
        return root;
    }

    /// <summary>
    /// Builds the rename dialog and stores its parts in names. All of it hangs under one object, so
    /// a single switch shows or hides the dialog.
    /// </summary>
    private static void BuildRenameBox(SceneObject root, ChangeName names)
    {
        var box = UiBuild.Rect(root, "fs_ChangeNameobj").Stretch();
        // The dimming goes in before the card, so it darkens the pop-up behind and not the dialog.
        PanelKit.Dim(box.Object);
        var card = PanelKit.Card(box.Object, "RenameCard", new Vector2(860, 700));
        names.fs_Cancel = PanelKit.CloseButton(card.Object, "fs_Cancel", size: 110).Object;

        var field = UiBuild.InputField(card.Object, "inputField", "", PanelKit.BodySize);
        field.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(700, 120));
        names.inputField = field;
        names.fs_Placeholder = field.Placeholder;
        field.TextComponent!.Color = TextDark;

        names.fs_HintText = PanelKit.Text(card.Object, "fs_HintText", "", PanelKit.SmallSize, Danger, bold: true);
        names.fs_HintText.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(700, 70));
        // The hint has its own switch: showing the dialog does not bring it up.
        names.fs_HintText.Object.SetActive(false);

        var ok = PanelKit.Button(card.Object, "fs_OK", ButtonColor.Green, "OK", new Vector2(380, 140), new Vector2(0, -190));
        names.fs_OK = ok.Object;
        // Same size, place and caption as the green button, so swapping the two looks like one
        // button turning grey. One of them should be active at a time; the green one is at first.
        var noOk = PanelKit.Button(card.Object, "fs_NoOk", ButtonColor.Grey, "OK", new Vector2(380, 140), new Vector2(0, -190));
        noOk.Object.SetActive(false);
        names.fs_NoOk = noOk.Object;
        // Switches off the parent alone. The children keep their own state, so the dialog opens
        // with the green button shown and the hint hidden.
        box.Object.SetActive(false);
        names.fs_ChangeNameobj = box.Object;
    }
}
