using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;

namespace Vantrel.Content.Shooter;

/// <summary>
/// A world-space streak behind a flying arrow: the line keeps the last positions of the node
/// it hangs under, newest first, in a fixed set of points.
/// </summary>
public sealed class ArrowTrail : Component
{
    public const int Points = 14;
    private LineRenderer? _line;

    protected override void OnCreate()
    {
        _line = Object.GetComponent<LineRenderer>();
        if (_line != null) _line.PointCount = Points;
    }

    protected override void OnEnabled() => Collapse();

    /// <summary>Every point on the anchor, so a reused trail starts without a streak from its last flight.</summary>
    private void Collapse()
    {
        if (_line == null) return;
        var at = Transform.Position;
        for (int i = 0; i < Points; i++) _line.SetPoint(i, at);
    }

    protected override void OnLateTick()
    {
        if (_line == null) return;
        for (int i = Points - 1; i > 0; i--) _line.SetPoint(i, _line.GetPoint(i - 1));
        _line.SetPoint(0, Transform.Position);
    }
}

/// <summary>A short glow on the arrow at full draw that swells, then goes back to the pool.</summary>
public sealed class FullDrawFlash : Component
{
    public const float Seconds = 0.35f;

    protected override void OnEnabled()
    {
        Transform.LocalScale = new Vector3(0.3f);
        Transform.ScaleTo(1.2f, Seconds).Eased(Ease.OutQuad);
        CallLater(nameof(GoBack), Seconds);
    }

    private void GoBack() => PoolManager.Instance.RetrunPrefab(Object);
}

internal static class ShotEffects
{
    public static SceneObject Trail(World w, SceneObject? parent)
    {
        var o = w.CreateObject(ArrowLogic.TrailEffect, parent);
        var line = o.AddComponent<LineRenderer>();
        line.WorldSpace = true;
        line.StartWidth = 0.03f;
        line.EndWidth = 0.002f;
        line.StartColor = Color.Hex("#FFFFFF").WithAlpha(0.85f);
        line.EndColor = Color.Hex("#CFEAFB").WithAlpha(0f);
        o.AddComponent<ArrowTrail>();
        return o;
    }

    private static readonly Mesh FlashMesh = MeshBuilder.Sphere(0.03f, 8, 6);
    private static readonly Material FlashLook = new("flash", Color.Hex("#FFD23F").WithAlpha(0.8f), lit: false) { Transparent = true, Emissive = Color.Hex("#FFD23F") };

    public static SceneObject Flash(World w, SceneObject? parent)
    {
        var o = w.CreateObject(PlayerAuthority.FlashEffect, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = FlashMesh;
        r.Material = FlashLook;
        o.AddComponent<FullDrawFlash>();
        return o;
    }

    public static SceneObject Signal(World w, SceneObject? parent) => w.CreateObject(PlayerBase.TargetSignalAsset, parent);
}
