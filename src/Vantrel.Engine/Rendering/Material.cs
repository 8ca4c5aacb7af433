namespace Vantrel.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a base colour (multiplied with the vertex colours and the texture),
/// lit by the sun and ambient light or flat, opaque or blended, one- or two-sided, plus an
/// emissive colour added after lighting. Shared by any number of renderers.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") { Name = name; }

    public Material(string name, Color color, bool lit = true) { Name = name; Color = color; Lit = lit; }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>Shaded by the sun and ambient light; false draws the colour as it is.</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Blended by alpha and drawn after opaque surfaces, far to near, without writing depth.</summary>
    public bool Transparent { get; set; }
    /// <summary>Draw back faces too (no culling).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Added to the lit colour, so the surface glows; black for none.</summary>
    public Color Emissive { get; set; } = Color.Black;

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, Texture = Texture, Lit = Lit, Transparent = Transparent, DoubleSided = DoubleSided, Emissive = Emissive,
    };

    public override string ToString() => Name;
}
