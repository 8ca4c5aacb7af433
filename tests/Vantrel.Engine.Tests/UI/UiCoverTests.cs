/*
 * Checks how UiCover finds a picture that hides all that is drawn beneath it. The test lays a
 * full-screen image under a small button, spoils the image in one way per case, steps the host and
 * passes the resulting draw list to FindCover. A cover comes back as an index into that list, and
 * -1 means there is none.
 */
using System.Numerics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.UI;
using static Vantrel.Engine.Tests.UI.UiTestKit;

namespace Vantrel.Engine.Tests.UI;

public sealed class UiCoverTests
{
    /// <summary>
    /// Makes a white texture, opaque except perhaps for its first texel. With four bytes per texel,
    /// index 3 is that texel's alpha.
    /// </summary>
    private static Texture Picture(byte alphaAt00 = 255, int size = 8)
    {
        var px = new byte[size * size * 4];
        for (int i = 0; i < px.Length; i++) px[i] = 255;
        px[3] = alphaAt00;
        return new Texture("picture", size, size, px);
    }

    /// <summary>
    /// The second value tells only whether a cover is expected: -1 for none, 0 for one, which is
    /// then checked by name and not by index.
    /// </summary>
    [Theory]
    // The back picture hides what is under it only when it is whole, unrotated, at full alpha,
    // over the whole screen and opaque in every texel it samples.
    [InlineData("opaque", 0)]
    [InlineData("no sprite", 0)]
    [InlineData("see-through tint", -1)]
    [InlineData("one clear texel", -1)]
    [InlineData("clear texel next to the region", -1)]
    [InlineData("part of the screen", -1)]
    [InlineData("sliced", -1)]
    [InlineData("turned", -1)]
    [InlineData("clipped", -1)]
    public void The_last_opaque_full_screen_picture_covers_what_is_under_it(string kind, int expected)
    {
        using var host = NewHost();
        var canvas = host.NewCanvas("back").Object;
        var back = UiBuild.Image(canvas, "Back", Color.White, new Sprite("sky", Picture(), new RectI(0, 0, 8, 8)));
        back.Rect.Stretch();
        var front = Box(canvas, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        // "opaque" has no case and leaves the picture as built. The other cases change one thing
        // each, so a failure points at a single condition.
        switch (kind)
        {
            case "no sprite": back.Sprite = null; break;
            case "see-through tint": back.Color = new Color(1, 1, 1, 0.98f); break;
            // An alpha of 254, one step below full, is already enough to lose the cover.
            case "one clear texel": back.Sprite = new Sprite("sky", Picture(alphaAt00: 254), new RectI(0, 0, 8, 8)); break;
            // Filtering reads one texel past the region's edge.
            case "clear texel next to the region": back.Sprite = new Sprite("sky", Picture(alphaAt00: 0), new RectI(1, 1, 7, 7)); break;
            case "part of the screen": back.Rect.Stretch(0, 0, 0, 10); break;
            case "sliced": back.Mode = ImageMode.Sliced; break;
            case "turned": back.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f); break;
            case "clipped":
                var mask = UiBuild.Image(canvas, "Mask", Color.White);
                mask.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
                mask.Object.AddComponent<Mask>();
                back.Transform.SetParent(mask.Transform, false);
                // Stretched again under its new parent, the picture fills the 200 by 200 mask and
                // no longer the canvas.
                back.Rect.Stretch();
                break;
        }
        host.Step();
        var list = host.World.Ui.GetDrawList();
        var cover = new UiCover();
        int found = cover.FindCover(list.Items, host.World.Screen.Width, host.World.Screen.Height);
        if (expected < 0) Assert.Equal(-1, found);
        else Assert.Equal("Back", list.Items[found].Source.Name);
        // The small button over it covers nothing.
        foreach (ref readonly var item in list.Items)
            if (item.Source == front.Object) Assert.True(cover.OpaqueShare(item, host.World.Screen.Width, host.World.Screen.Height) < 0.1f);
    }
}
