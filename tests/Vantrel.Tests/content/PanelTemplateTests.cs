/*
 * Instantiates panel templates in a headless world and inspects the object trees that come out.
 * The theory registers the frame's content, builds one panel under a canvas, checks its behaviour
 * and named children, then steps the host and reads the log before it looks at the images. The
 * second test builds each registered template path in one world and relies on non-null results and
 * an error-free log. A new shared panel gets the detailed checks only when it has a row in the
 * table.
 */
using Vantrel.Content;
using Vantrel.Content.Panels;
using Vantrel.Engine.Hosting;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Frame;

namespace Vantrel.Tests.Content;

/// <summary>Each shared panel builds with the widgets its behaviour looks up by name, and paints no missing sprite.</summary>
public sealed class PanelTemplateTests
{
    /// <summary>
    /// Each entry is a child's name, optionally followed by a colon and the simple type name of a
    /// component it must carry.
    /// </summary>
    public static TheoryData<string, Type, string[]> Panels() => new()
    {
        { "pkLoading", typeof(pkLoading), new[] { "LoadingText:Label", "Dian:Label" } },
        { "pkUICommonTipPanel", typeof(UICommonTipPanel), new[] { "TopText:Label", "Info:Label", "BtnText:Label", "SelfPanel", "BtnOK:Button" } },
        { "pkUIHelpAlertPanel", typeof(UIHelpAlertPanel), new[] { "closeButton:Button", "okButton:Button", "titleText:Label", "contentTitleText:Label", "contentText:Label", "okText:Label", "contentContainer" } },
        { "pkUIImgFlashPanel", typeof(UICutscenesPanel), new[] { "Flash:Image" } },
        { "pkUIWaitting", typeof(pkUIWaittingPanel), new[] { "ImgWaitting", "ImgBG" } },
        { "pkUICoinFly", typeof(UICoinFly), Array.Empty<string>() },
        { "pkUITipPanel", typeof(UITipPanel), new[] { "_text:Label" } },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_panel_builds_with_the_widgets_its_behaviour_needs(string asset, Type behaviour, string[] children)
    {
        using var host = new HeadlessHost();
        host.World.MakeCurrent();
        FrameContent.Register(host.World);
        var canvas = host.World.CreateObject("Canvas").AddComponent<Canvas>();
        var o = host.World.Resources.Instantiate(CommonPanels.Folder + asset, canvas.Object);
        Assert.NotNull(o);
        Assert.Equal(asset, o!.Name);
        // Compares exact types, so a component derived from the expected behaviour does not
        // satisfy the check.
        Assert.NotNull(o.GetComponents<Component>().FirstOrDefault(c => c.GetType() == behaviour));
        foreach (var entry in children)
        {
            // "LoadingText:Label" splits into two parts, and both the child and its Label are
            // checked; "SelfPanel" gives one part, and only the child's presence is checked.
            var parts = entry.Split(':');
            var child = o.Transform.FindDeep(parts[0])?.Object;
            Assert.True(child != null, $"{asset} has no {parts[0]}");
            if (parts.Length > 1) Assert.True(child!.GetComponents<Component>().Any(c => c.GetType().Name == parts[1]), $"{asset}/{parts[0]} has no {parts[1]}");
        }
        // Pop-ups drawn above others carry their own canvas.
        if (asset != "pkUICoinFly" && asset != "pkUITipPanel") Assert.NotNull(o.GetComponent<Canvas>());
        // The log is read after the steps so that errors logged while the panel runs count too,
        // not just those from building it.
        host.Step(2);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
        // Every image of the panel has art, except plain veils and blockers.
        foreach (var img in Images(o))
            Assert.True(img.Sprite != null || img.Color.A == 0f, $"{asset}/{img.Object.Name} has no sprite");
    }

    [Fact]
    public void Every_template_the_frame_registers_builds_without_errors()
    {
        using var host = new HeadlessHost(new WorldServices { ResourceRoot = AppContext.BaseDirectory });
        host.World.MakeCurrent();
        FrameContent.Register(host.World);
        // The paths are copied first, so the loop does not depend on the collection staying
        // unchanged while templates are instantiated.
        foreach (var path in host.World.Resources.TemplatePaths.ToArray())
            Assert.NotNull(host.World.Resources.Instantiate(path));
        host.Step();
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Walks the tree depth first, giving an object's own images before those of its children, so
    /// nested images are checked as well as those on the panel root.
    /// </summary>
    private static IEnumerable<Image> Images(SceneObject o)
    {
        foreach (var img in o.GetComponents<Image>()) yield return img;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            foreach (var img in Images(o.Transform.GetChild(i).Object)) yield return img;
    }
}
