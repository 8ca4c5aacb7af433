using System.Numerics;
using Vantrel.Battle;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;

namespace Vantrel.Tests.Content.Battle;

/// <summary>
/// The ring rule of the score faces, as the battle measures a face: its mesh bounds times its
/// world scale give the ring width (half the width along x over the ring count) and the
/// thickness (half the size along z); the distance on the face is taken from the face's centre.
/// </summary>
internal static class FaceGeometry
{
    public static int Rings(TargetScoreBase face) => face.mTargetScoreType == TargetScoreType.Ring10 ? 10 : 1;

    public static int RingAt(TargetScoreBase face, Vector3 point)
    {
        var size = face.Object.GetComponent<MeshRenderer>()!.LocalBounds.Size * face.Transform.LossyScale;
        int rings = Rings(face);
        float w = size.X / rings * 0.5f, t = size.Z * 0.5f;
        float d = Vector3.Distance(face.Transform.Position, point);
        float r2 = d * d - t * t;
        float r = r2 > 0 ? MathF.Sqrt(r2) : 0f;
        if (face.mTargetScoreType == TargetScoreType.Non) return face.mCoefficient;
        return (rings - (int)MathF.Floor(r / w)) * face.mCoefficient;
    }

    /// <summary>
    /// Rays from the eye through a grid of points around the face: the hits on its own
    /// colliders with the ring each scores.
    /// </summary>
    public static List<(Vector3 Point, int Ring)> HitsFromEye(TargetScoreBase face, Vector3 eye, int steps = 41)
    {
        var hits = new List<(Vector3, int)>();
        var colliders = face.Object.GetComponents<Collider>();
        var size = face.Object.GetComponent<MeshRenderer>()!.LocalBounds.Size * face.Transform.LossyScale;
        float span = MathF.Max(size.X, size.Y) * 0.8f;
        var c = face.Transform.Position;
        for (int i = 0; i < steps; i++)
        for (int j = 0; j < steps; j++)
        {
            var p = c + face.Transform.Right * (span * (i / (steps - 1f) * 2f - 1f)) + face.Transform.Up * (span * (j / (steps - 1f) * 2f - 1f));
            var ray = new Ray(eye, Vector3.Normalize(p - eye));
            RayHit best = default;
            bool any = false;
            foreach (var col in colliders)
                if (col.CastRay(ray, out var h) && (!any || h.Distance < best.Distance)) { best = h; any = true; }
            if (any) hits.Add((best.Point, RingAt(face, best.Point)));
        }
        return hits;
    }
}
