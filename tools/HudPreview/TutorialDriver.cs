using Vantrel.Battle;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;

namespace Vantrel.HudPreview;

/// <summary>
/// Lets the first run start the tutorial stage and walks its overlay, one step every half
/// second as the hooks of real shots would, to one of its pages: tutorial (the greeting),
/// tutorial-aim (the aim hint on target: "Release it!"), tutorial-wind (the wind page over the
/// waiting wind badge), tutorial-cancel (the goal points with the blinking cancel button) and
/// tutorial-finish (the finish page).
/// </summary>
internal sealed class TutorialDriver : Component
{
    public static readonly string[] Views = { "tutorial", "tutorial-aim", "tutorial-wind", "tutorial-cancel", "tutorial-finish" };

    public string View = "tutorial";
    private int _step;
    private float _wait = 1.5f;

    protected override void OnTick()
    {
        if (GameMain.Instance?.CurGameStateType != EGameStateType.Gameing) return;
        var overlay = World.Roots.SelectMany(r => r.GetComponentsInChildren<UITutorialPanel>()).FirstOrDefault(p => p.Object.ActiveInHierarchy);
        if (overlay == null) return;
        _wait -= World.Clock.UnscaledDeltaTime;
        if (_wait > 0f) return;
        _wait = 0.5f;
        var steps = Steps(overlay);
        if (_step >= steps.Length) return;
        steps[_step++]();
        if (_step == steps.Length) World.Log.Info("HudPreview: tutorial page " + View + " shown");
    }

    private Action[] Steps(UITutorialPanel overlay)
    {
        var wind = new WindInfo { mWindForce = 2.4f, mAngle = 30 };
        var hit = new PB_pveNormalData { mCurRing = 8 };
        Action aim = () => overlay.ChangeTopInfo(false), onTarget = () => overlay.ChangeTopInfo(true);
        Action score = () => overlay.CreatShootScore(hit), blow = () => overlay.CreatWind(wind);
        return View switch
        {
            "tutorial-aim" => new[] { aim, onTarget },
            "tutorial-wind" => new[] { aim, score, blow },
            "tutorial-cancel" => new[] { aim, score, blow, overlay.Click, score, blow, onTarget },
            "tutorial-finish" => new[] { aim, score, blow, overlay.Click, score, blow, score, () => overlay.OpenFinishPanel(hit) },
            _ => Array.Empty<Action>(),
        };
    }
}
