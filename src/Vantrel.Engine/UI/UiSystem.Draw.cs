using Vantrel.Engine.Rendering;

namespace Vantrel.Engine.UI;

// Filling the draw list: canvases by sort order, each in hierarchy order (parents under children,
// earlier siblings under later ones).
public sealed partial class UiSystem
{
    private void BuildDrawList(UiDrawList list)
    {
        list.Begin();
        for (int li = 0; li < _layerCount; li++)
        {
            var nodes = _layers[li].Nodes;
            for (int i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                var g = n.Graphic;
                if (g == null || n.Degenerate || n.Alpha <= 0f) continue;
                if (n.MaskComponent is { ShowGraphic: false }) continue;
                // Widgets wholly outside their mask are left out; text may run over its rectangle,
                // so it gets a margin of its own size before it counts as outside.
                var bounds = n.ScreenBounds;
                if (g is Label) bounds = new RectF(bounds.X - bounds.Width, bounds.Y - bounds.Height, bounds.Width * 3, bounds.Height * 3);
                if (!n.Clip.Overlaps(bounds)) continue;
                var color = g.Color;
                if (g.Tinter != null && !g.Tinter.IsDestroyed) color *= g.Tinter.CurrentTint;
                color = color.WithAlpha(color.A * n.Alpha);
                if (color.A <= 0f) continue;
                try { g.Emit(list, n, color); }
                catch (Exception e) { _world.Log.Error($"Drawing '{n.Name}' failed: {e.Message}"); }
            }
        }
        list.End();
    }
}
