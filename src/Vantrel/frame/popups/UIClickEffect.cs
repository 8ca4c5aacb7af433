/*
 * Pointer down and pointer up both overwrite the image colours through Tint; no earlier colour is
 * stored, so release leaves white.
 */
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>Tints a widget's image (and any linked images) grey while it is pressed.</summary>
public sealed class UIClickEffect : UiComponent
{
    public List<Image>? LinkImage;
    public Color Color1 = new(0.6886f, 0.6886f, 0.6886f, 1f);

    protected override void OnPointerDown(in PointerInfo p) => Tint(Color1);

    protected override void OnPointerUp(in PointerInfo p) => Tint(Color.White);

    private void Tint(Color c)
    {
        // A widget without its own image still tints the linked ones.
        var own = Object.GetComponent<Image>();
        if (own != null) own.Color = c;
        if (LinkImage == null) return;
        // Null or destroyed entries are skipped, so the remaining links still change.
        for (int i = 0; i < LinkImage.Count; i++)
            if (LinkImage[i] != null && !LinkImage[i].IsDestroyed) LinkImage[i].Color = c;
    }
}
