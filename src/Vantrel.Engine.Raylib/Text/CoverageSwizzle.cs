namespace Vantrel.Engine.Raylib.Text;

/// <summary>
/// Has a one-channel texture read as white with its one channel as alpha, so glyph pages hold a
/// byte of coverage per pixel (a quarter of RGBA's memory, here and in the driver) and still
/// draw through the same shader and blending as every other sprite. Raylib has no call for a
/// texture's swizzle, so it is set through the GL library itself.
/// </summary>
internal static unsafe class CoverageSwizzle
{
    private const int GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_SWIZZLE_RGBA = 0x8E46, GL_ONE = 1, GL_RED = 0x1903;

    private static bool _looked;
    private static delegate* unmanaged<int, uint, void> _bind;
    private static delegate* unmanaged<int, int, int*, void> _parameters;

    /// <summary>Sets the swizzle on the texture (left unbound afterwards); false when the GL library offers no way to.</summary>
    public static bool TrySet(uint texture)
    {
        if (!Look()) return false;
        int* mask = stackalloc int[] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        _bind(GL_TEXTURE_2D, texture);
        _parameters(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, mask);
        _bind(GL_TEXTURE_2D, 0);
        return true;
    }

    private static bool Look()
    {
        if (_looked) return _bind != null && _parameters != null;
        _looked = true;
        nint bind = Window.GlLibrary.Export("glBindTexture"), parameters = Window.GlLibrary.Export("glTexParameteriv");
        if (bind == 0 || parameters == 0) return false;
        _bind = (delegate* unmanaged<int, uint, void>)bind;
        _parameters = (delegate* unmanaged<int, int, int*, void>)parameters;
        return true;
    }
}
