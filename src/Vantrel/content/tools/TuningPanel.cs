/*
 * Builds a tuning overlay and hands its widgets to a TouchUITest component by reference. Register
 * only stores a lambda under the asset path; Build runs when that lambda is called. Build makes
 * the root and the component first, because each later step stores a widget in one of its fields
 * or wires a click to one of its methods. The Boxes table drives the card: one row gives the
 * target field, the label and the starting text of one input box.
 */
using Vantrel.Content.Panels;
using Vantrel.DevTools;
using Vantrel.Engine.UI;
using static Vantrel.Content.Art.UiKitStyle;

namespace Vantrel.Content.Tools;

/// <summary>
/// The shot tuning panel's look, "Prefabs/UI/pkUITouchTest": the readings along the top, a
/// settings button, and the settings card with one labelled box per value. A developer tool:
/// its labels name the values they edit and are not shown to players.
/// </summary>
public static class TuningPanel
{
    // Box field, label and the text the box starts with (the panel fills the others at start).
    private static readonly (string Field, string Label, string Start)[] Boxes =
    {
        (nameof(TouchUITest.mCameraInput), "Touch move speed", ""),
        (nameof(TouchUITest.mCameraSet2), "Drag clamp (px)", ""),
        (nameof(TouchUITest.mBowPower), "Bow power (%)", "0"),
        (nameof(TouchUITest.mBowSpeed), "Bow speed (%)", "0"),
        (nameof(TouchUITest.mArrowWindResisit), "Wind resistance (%)", "0"),
        (nameof(TouchUITest.mAimValue), "Aim value (mm)", ""),
        (nameof(TouchUITest.mCameraTimer), "Camera draw time (s)", ""),
        (nameof(TouchUITest.mTargetDistanceInput), "Target distance", ""),
        (nameof(TouchUITest.mWindFoceInput), "Wind force", "0"),
        (nameof(TouchUITest.mWindAngleInput), "Wind angle (°)", "0"),
    };

    public static void Register(World world) =>
        world.Resources.Register(CommonPanels.Folder + TouchUITest.Asset, (w, p) => Build(w, p));

    private static SceneObject Build(World world, SceneObject? parent)
    {
        var root = PanelKit.Root(world, parent, TouchUITest.Asset, canvas: true);
        root.GetComponent<Canvas>()!.SortOrder = 300;
        var panel = root.AddComponent<TouchUITest>();
        var ink = Color.White;

        var readings = UiBuild.Image(root, "Readings", new Color(0, 0, 0, 0.45f), world.Ui.Sprites.White);
        readings.Rect.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(0, 150));
        readings.NeverHit = true;
        // The readings start at anchors 0.66, 0.33 and 0 and are each 0.33 tall, so they stack
        // downwards without overlap, about 50 units a line in the 150-unit strip.
        panel.mShowInfo = Reading(readings.Object, "mShowInfo", new Vector2(0, 0.66f), ink);
        panel.mTargetDistance = Reading(readings.Object, "mTargetDistance", new Vector2(0, 0.33f), ink);
        panel.mArrowFlyTimer = Reading(readings.Object, "mArrowFlyTimer", new Vector2(0, 0f), ink);

        panel.mBtSeting = PanelKit.Button(root, "mBtSeting", ButtonColor.Blue, "Tuning", new Vector2(260, 120), Vector2.Zero).Object;
        // Overrides the position passed to PanelKit.Button. The strip above ends 400 below the top
        // edge (250 + 150), so hanging the button at 420 leaves a gap of 20.
        panel.mBtSeting.GetComponent<UiRect>()!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -420), new Vector2(260, 120));
        panel.mBtSeting.GetComponent<Button>()!.Clicked.Add(panel.OpenSeting);

        var card = PanelKit.Card(root, "mSetingPanel", new Vector2(900, 1500));
        panel.mSetingPanel = card.Object;
        for (int i = 0; i < Boxes.Length; i++)
        {
            var (field, label, start) = Boxes[i];
            // Rows step down by 118 from 600, so the tenth sits at 600 - 9 * 118 = -462 and its
            // box ends at -510. The confirm button starts at -556, so an eleventh row at -580
            // would run into it.
            float y = 600 - i * 118;
            var l = PanelKit.Text(card.Object, field + "Label", label, PanelKit.SmallSize, Color.Hex("4A3422"), align: Alignment.MiddleLeft);
            l.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(-200, y), new Vector2(400, 100));
            var box = UiBuild.InputField(card.Object, field, "", PanelKit.SmallSize);
            box.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(220, y), new Vector2(380, 96));
            // Set without a notification, so filling in the start text is not reported as an edit.
            box.SetTextWithoutNotify(start);
            // Finds the field by name through reflection, which sees only public fields here. A
            // Boxes entry naming a property or a non-public field would yield null and throw while
            // the panel is being built.
            typeof(TouchUITest).GetField(field)!.SetValue(panel, box);
        }
        var confirm = PanelKit.Button(card.Object, "BtnConfirm", ButtonColor.Green, "Confirm", new Vector2(400, 128), new Vector2(0, -620));
        confirm.Clicked.Add(panel.ConfirmSeting);
        card.Object.SetActive(false);
        return root;
    }

    private static Label Reading(SceneObject parent, string name, Vector2 anchor, Color ink)
    {
        var l = PanelKit.Text(parent, name, "", PanelKit.SmallSize, ink, align: Alignment.MiddleLeft);
        // The offset of 30 and the width reduction of 60 together leave a margin of 30 at both
        // ends of the line.
        l.Rect.Place(anchor, anchor + new Vector2(1, 0.33f), new Vector2(0, 0), new Vector2(30, 0), new Vector2(-60, 0));
        PanelKit.Outline(l);
        return l;
    }
}
