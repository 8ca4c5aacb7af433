using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Engine.Tests.UI;

namespace Vantrel.Window.Scenes;

/// <summary>
/// The UI's widget gallery floating over the test range (its backdrop taken away, so the 3D
/// shows wherever no widget is), with texts in the five scripts the game shows, its picture
/// showing a second camera's render texture, and the range camera's lens shifted so that the
/// target sits in the gap between the picture and the button.
/// </summary>
public sealed class GalleryScene
{
    /// <summary>Sample texts, one per script the game shows; the font tests check them too.</summary>
    public static readonly (string Language, string Text)[] Samples =
    {
        ("English", "Widget gallery"),
        ("Russian", "Стрельба"),
        ("Turkish", "Okçuluk ğüş"),
        ("Japanese", "アーチェリー"),
        ("Chinese", "你好，射手！开始游戏"),
    };

    private GalleryScene(Camera range, WidgetGallery gallery, RenderTexture preview)
    {
        Range = range; Gallery = gallery; Preview = preview;
    }

    public Camera Range { get; }
    public WidgetGallery Gallery { get; }
    public RenderTexture Preview { get; }

    /// <summary>The labels carrying <see cref="Samples"/>, in the same order.</summary>
    public Label[] SampleLabels { get; private set; } = Array.Empty<Label>();

    public static GalleryScene Build(World world)
    {
        var range = TestRange.Build(world);
        var preview = new RenderTexture(256, 256, name: "Preview");
        var eye = world.CreateObject("Preview Camera");
        eye.Transform.Position = TestRange.TargetCentre + new Vector3(0f, 0f, -2.6f);
        var camera = eye.AddComponent<Camera>();
        camera.Target = preview;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Hex("#2A78C8");
        camera.VerticalFov = 60f;
        camera.DrawOrder = -1;

        var gallery = WidgetGallery.Build(world);
        gallery.Canvas.Object.Transform.Find("Backdrop")?.Object.SetActive(false);
        gallery.Picture.Texture = preview;
        var scene = new GalleryScene(range, gallery, preview);

        gallery.Title.Text = Samples[0].Text;
        var labels = new List<Label> { gallery.Title };
        for (int i = 0; i < 3; i++)
        {
            var label = gallery.Toggles[i].Object.Transform.Find("Label")!.Object.GetComponent<Label>()!;
            label.Text = Samples[i + 1].Text;
            labels.Add(label);
        }
        gallery.Greeting.Text = Samples[4].Text;
        labels.Add(gallery.Greeting);
        scene.SampleLabels = labels.ToArray();

        world.Ui.Refresh();
        scene.CentreTargetIn(scene.TargetGap);
        return scene;
    }

    /// <summary>The free space between the gallery's picture and its button, in screen pixels (y up).</summary>
    public RectF TargetGap
    {
        get
        {
            var picture = Gallery.Picture.Rect.ScreenRect;
            var button = Gallery.Button.Rect.ScreenRect;
            return new RectF(picture.XMax, picture.Y, button.X - picture.XMax, picture.Height);
        }
    }

    /// <summary>Shifts the range camera's lens so the target's centre lands on the middle of <paramref name="area"/>.</summary>
    private void CentreTargetIn(RectF area)
    {
        // A lens shift slides the whole image: one unit of shift moves it one view width (or height) the other way.
        Range.LensShift = Vector2.Zero;
        var now = Range.WorldToScreen(TestRange.TargetCentre);
        var size = Range.TargetSize;
        Range.LensShift = new Vector2((now.X - area.Center.X) / size.X, (now.Y - area.Center.Y) / size.Y);
    }
}
