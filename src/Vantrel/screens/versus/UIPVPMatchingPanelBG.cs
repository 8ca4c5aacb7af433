using Vantrel.Engine.UI;

namespace Vantrel.Screens.Versus;

/// <summary>The state the matching screen opens in: to search and enter, or with a finished match's outcome.</summary>
public enum MatchingPanelState { GameStart = 0, Gameing = 1, GameWin = 2, GameLoss = 3, GameDraw = 4 }

/// <summary>
/// The backdrop of an arena (one of "pkUIPVPMatchingPanelBG1" to "5"): it opens the matching
/// screen inside itself and owns the back button, which works only in the first 5 s of an
/// entry, before anything is charged.
/// </summary>
public sealed class UIMatchingPanelBG : UIPanel
{
    public const string MatchingAsset = "pkUIPVPMatchingPanel";
    public const float LockSeconds = 5f;
    public const float ReturnHiddenSeconds = 3f;

    public MatchingPanelState NowGameMode;
    public SceneObject? BtnBack;
    public UIPVPMatchingPanel? MatchingPanel;
    public Image? BG, Logo;

    /// <summary>The background asset of an arena id; none for an id outside the table.</summary>
    public static string? BackgroundOf(int arenaId) => arenaId switch
    {
        0 or 5 => "pkUIPVPMatchingPanelBG1",
        1 or 8 => "pkUIPVPMatchingPanelBG2",
        2 or 7 => "pkUIPVPMatchingPanelBG3",
        3 or 6 => "pkUIPVPMatchingPanelBG4",
        4 or 9 => "pkUIPVPMatchingPanelBG5",
        _ => null,
    };

    protected override void OnCreate()
    {
        BtnBack ??= Widget(nameof(BtnBack));
        BG ??= Widget<Image>(nameof(BG));
        Logo ??= Widget<Image>(nameof(Logo));
        BtnBack?.GetComponent<Button>()?.Clicked.Add(CloseSelf);
    }

    /// <summary>Opens the matching screen in <paramref name="GameMode"/>; <paramref name="IsShowReturn"/> false hides the back button for 3 s.</summary>
    public void Init(MatchingPanelState GameMode, bool IsFree, bool IsShowReturn)
    {
        NowGameMode = GameMode;
        CancelCall(nameof(SetReturnBtn));
        CancelCall(nameof(CantClick));
        BtnBack?.SetActive(true);
        MatchingPanel = null;
        NewUIManager.Instance?.AddUI(MatchingAsset, Object, Object, UiType.Top, PVPMathcingCallBack, new object?[] { GameMode, IsFree });
        if (!IsShowReturn)
        {
            BtnBack?.SetActive(false);
            CallLater(nameof(SetReturnBtn), ReturnHiddenSeconds);
        }
        if (GameMode == MatchingPanelState.GameStart) CallLater(nameof(CantClick), LockSeconds);
    }

    public void PVPMathcingCallBack(SceneObject obj, object?[]? par)
    {
        MatchingPanel = obj.GetComponent<UIPVPMatchingPanel>();
        if (MatchingPanel == null) { Log.Error("Matching background: '" + obj.Name + "' has no matching screen."); return; }
        var state = par is { Length: > 0 } && par[0] is MatchingPanelState s ? s : MatchingPanelState.GameStart;
        MatchingPanel.Init(state, par is { Length: > 1 } && par[1] is true);
    }

    /// <summary>The back button: ignored once the player is committed.</summary>
    public void CloseSelf()
    {
        if (NowGameMode == MatchingPanelState.Gameing) return;
        CancelCall(nameof(SetReturnBtn));
        CancelCall(nameof(CantClick));
        MatchingPanel?.BackClick();
        NewUIManager.Instance?.RemoveUI(Object);
    }

    public void SetReturnBtn() => BtnBack?.SetActive(true);

    public void CantClick() => NowGameMode = MatchingPanelState.Gameing;
}

/// <summary>Stopping the running tweens of a widget (a rectangle, an image, a text, a group) where they are.</summary>
internal static class VersusWidgetTweens
{
    public static void KillTweens(this Component widget) => widget.World.Tweens.KillOf(widget);
}
