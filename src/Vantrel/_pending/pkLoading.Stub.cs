// Temporary: the loading panel's behaviour is being built on its own branch; this file goes when it is merged.
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

public sealed class pkLoading : UIBase
{
    public Label? LoadingText;
    public Label? Dian;

    protected override void OnCreate()
    {
        LoadingText ??= Object.Find(nameof(LoadingText))?.GetComponent<Label>();
        Dian ??= Object.Find(nameof(Dian))?.GetComponent<Label>();
    }
}
