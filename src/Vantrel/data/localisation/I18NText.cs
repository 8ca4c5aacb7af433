using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;

namespace Vantrel.Data;

/// <summary>
/// A fixed caption of a built panel ("Equip", "PLAY", "MISS"): on its first tick it shows the
/// text of <see cref="value"/> in the display language. It does not follow a later language
/// change; a screen that must relabel itself sets its texts again.
/// </summary>
public sealed class I18NText : Component
{
    /// <summary>The English key.</summary>
    public string value = "Language Key";

    /// <summary>The label to fill; none: the label on this object.</summary>
    public Label? text;

    protected override void OnFirstTick()
    {
        var target = text ?? Object.GetComponent<Label>();
        if (target != null) target.Text = StrUtil.GetText(value);
    }
}
