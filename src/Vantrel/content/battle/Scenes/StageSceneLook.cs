using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Battle.Scenes;

/// <summary>
/// The light and sky of a stage scene. Whenever the scene is put into play it sets the
/// world's ambient light, the sky gradient (overhead to horizon; the horizon colour is also
/// what the distance fades into) and the fallback sun, so a pooled scene looks the same each
/// time it is used whatever was shown before it.
/// </summary>
public sealed class StageSceneLook : Component
{
    public Color Ambient = new(0.5f, 0.5f, 0.52f);
    public Color Sky = new(0.31f, 0.64f, 0.88f);
    public Color Horizon = new(0.81f, 0.92f, 0.98f);
    /// <summary>Direction the sunlight travels, world space.</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    public Color SunColor = new(1f, 0.97f, 0.9f);
    public float SunIntensity = 1f;

    protected override void OnEnabled() => Apply();

    /// <summary>Puts this look on the world's lighting now.</summary>
    public void Apply()
    {
        var l = World.Rendering.Lighting;
        l.Ambient = Ambient;
        l.SkyColor = Sky;
        l.HorizonColor = Horizon;
        l.SunDirection = SunDirection;
        l.SunColor = SunColor;
        l.SunIntensity = SunIntensity;
    }
}
