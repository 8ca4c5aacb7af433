using Raylib_cs;

namespace Vantrel.Engine.Raylib.Drawing;

/// <summary>
/// Clears that take the stencil along with depth. Nothing draws with a stencil, but the
/// window's depth buffer shares each 32-bit word with one: a depth clear that keeps it makes a
/// software renderer read, mask and write back every word of the buffer, where clearing both
/// only fills them (the masked loop was about a twelfth of a battle frame's CPU at 540x960).
/// A clear through a scissor is drawn as a quad instead, in states the warm-up paid for: it is
/// left as it was, keeping the stencil.
/// </summary>
internal static unsafe class Clears
{
    private const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static readonly delegate* unmanaged<uint, void> GlClear = Load();

    /// <summary>Colour (as colour writes are masked), depth and, over the whole target, stencil of the bound target.</summary>
    public static void Screen(bool whole = true)
    {
        if (GlClear == null || !whole) { Rlgl.ClearScreenBuffers(); return; }
        GlClear(ColourBit | DepthBit | StencilBit);
    }

    /// <summary>Depth alone (and, over the whole target, the stencil).</summary>
    public static void Depth(bool whole)
    {
        if (GlClear == null || !whole)
        {
            // Clearing with colour writes masked off clears depth alone.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        GlClear(DepthBit | StencilBit);
    }

    private static delegate* unmanaged<uint, void> Load() => (delegate* unmanaged<uint, void>)Window.GlLibrary.Export("glClear");
}
