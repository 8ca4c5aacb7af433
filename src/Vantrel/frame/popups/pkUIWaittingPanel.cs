using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The busy overlay: blocks every touch while something is pending, with or without a dimmed
/// background and a spinner. Holders add a hold with <see cref="Show"/> and release it with
/// <see cref="RetrunSelf"/>; it hides when the last hold is released. Made once from
/// "Prefabs/UI/pkUIWaitting" on first use and kept for the run, outside the pool.
/// </summary>
public sealed class pkUIWaittingPanel : UIPanel
{
    public const string AssetPath = "Prefabs/UI/pkUIWaitting";
    public const int SortOrder = 1000;

    public SceneObject? ImgWaitting, ImgBG;
    public int mReferenceCount;
    public UiRect? mRectTransform;
    public Canvas? mCanvas;

    /// <summary>The overlay of the running world, made now if there is none yet.</summary>
    public static pkUIWaittingPanel Instance => ServiceSlots.CurrentOrMake(Create);

    /// <summary>The overlay if it has been made in the running world, without making it.</summary>
    public static pkUIWaittingPanel? Existing => ServiceSlots.Current<pkUIWaittingPanel>();

    private static pkUIWaittingPanel Create(World world)
    {
        var ui = NewUIManager.Instance;
        SceneObject? made = ui != null
            ? ui.GetUI(AssetPath, UIMatchType.Width, UiType.Top)
            : ResourceManager.Instance.GetPrefab(AssetPath);
        if (ui == null) world.Log.Error("pkUIWaittingPanel: no UI manager; the overlay is made outside the canvases.");
        // Without its asset the holds are still counted, so holders stay balanced; nothing shows.
        if (made == null)
        {
            made = world.CreateObject("pkUIWaitting");
            made.KeepAcrossLoads();
        }
        var panel = made.GetComponent<pkUIWaittingPanel>() ?? made.AddComponent<pkUIWaittingPanel>();
        panel.Object.Transform.LocalScale = Vector3.Zero;
        return panel;
    }

    protected override void OnCreate()
    {
        ImgWaitting ??= Widget(nameof(ImgWaitting));
        ImgBG ??= Widget(nameof(ImgBG));
        mRectTransform = Object.GetComponent<UiRect>();
        mCanvas = Object.GetComponent<Canvas>();
        Object.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Adds a hold and shows the overlay above everything; the spinner and background only when <paramref name="IsShowBG"/>.</summary>
    public void Show(bool IsShowBG)
    {
        if (mCanvas != null)
        {
            mCanvas.OverrideSorting = true;
            mCanvas.SortOrder = SortOrder;
        }
        Object.Transform.LocalScale = Vector3.One;
        ImgWaitting?.SetActive(IsShowBG);
        ImgBG?.SetActive(IsShowBG);
        mReferenceCount++;
    }

    /// <summary>Releases a hold (never below none); the overlay hides when none is left.</summary>
    public void RetrunSelf()
    {
        mReferenceCount = Math.Max(0, mReferenceCount - 1);
        World.Log.Info(string.Format("关闭 当前 waiting 引用数量：{0}", mReferenceCount));
        if (mReferenceCount == 0) Object.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>True while the overlay shows and blocks touches.</summary>
    public bool IsShowing => Object.Transform.LocalScale.X > 0f;
}
