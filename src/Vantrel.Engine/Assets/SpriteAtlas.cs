using System.Numerics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.Assets;

/// <summary>A named set of sprites cut from one texture ("Face", "Challenge", "Point").</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = new();

    public SpriteAtlas(string name, Texture texture, IEnumerable<Sprite>? sprites = null)
    {
        Name = name;
        Texture = texture;
        if (sprites != null) foreach (var s in sprites) Add(s);
    }

    public string Name { get; }
    public Texture Texture { get; }
    public int Count => _sprites.Count;
    public IReadOnlyList<Sprite> Sprites => _sprites;

    /// <summary>Adds a sprite (a later one with the same name replaces the earlier).</summary>
    public Sprite Add(Sprite sprite)
    {
        if (_byName.TryGetValue(sprite.Name, out var old)) _sprites.Remove(old);
        _byName[sprite.Name] = sprite;
        _sprites.Add(sprite);
        return sprite;
    }

    /// <summary>Adds a sprite cut from this atlas's texture.</summary>
    public Sprite Add(string name, RectI region, Vector4 border = default, Vector2? pivot = null) =>
        Add(new Sprite(name, Texture, region, border, pivot));

    /// <summary>The sprite of that name, or none.</summary>
    public Sprite? Get(string name) => name != null && _byName.TryGetValue(name, out var s) ? s : null;

    public bool TryGet(string name, out Sprite sprite)
    {
        sprite = Get(name)!;
        return sprite != null;
    }

    public bool Contains(string name) => name != null && _byName.ContainsKey(name);

    public override string ToString() => $"atlas {Name} ({Count} sprites)";
}
