/*
 * Shows whose shot is next. Init fills the texts and images from the shot record and the save,
 * then runs one timeline over the whole panel, at whose end _remove takes it away.
 */
using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Versus;

/// <summary>
/// The turn banner ("pkUIPVPRoundTurnPanel"): the shooter's face, name and arrow number slide in
/// across the screen, pulse, and slide out again; 2.8 s in all.
/// </summary>
public sealed class UIPVPRoundTurnPanel : UIPanel
{
    /// <summary>
    /// Sum of the timeline in Init: 0.5 + 1.5 + 0.15 + 0.15 + 0.5. The timeline has its own
    /// numbers, so a change there has to be repeated here.
    /// </summary>
    public const float ShowSeconds = 2.8f;

    public Image? Face, ImgBG;
    public Label? TopInfo, TurnInfo, Txt_Go;
    public Sprite? PlayerBG, EnemyBG;

    private readonly Action _remove;

    public UIPVPRoundTurnPanel() { _remove = () => NewUIManager.Instance?.RemoveUI(Object); }

    protected override void OnCreate()
    {
        Face = Widget<Image>(nameof(Face));
        ImgBG = Widget<Image>(nameof(ImgBG));
        TopInfo = Widget<Label>(nameof(TopInfo));
        TurnInfo = Widget<Label>(nameof(TurnInfo));
        Txt_Go = Widget<Label>(nameof(Txt_Go));
    }

    public void Init(RoundChangeShoot shoot)
    {
        Txt_Go?.Text = StrUtil.GetText("GO!");
        TurnInfo?.Text = shoot.mArrowCount + "/" + shoot.mArrowMax;
        var save = SaveManager.inst;
        // -1 marks the opponent, as in the HUD's ArrowHit; it picks face, name and background
        // alike.
        bool theirs = shoot.mPlayerID == -1;
        if (Face != null) Face.Sprite = theirs ? save?.GetAIFace() : save?.GetPlayerFace();
        TopInfo?.Text = (theirs ? save?.GetAIName() : save?.GetPlayerName()) ?? "";
        if (ImgBG != null) ImgBG.Sprite = theirs ? EnemyBG : PlayerBG;

        var t = Object.Transform;
        float width = World.Screen.Width;
        // Stops a slide still under way from an earlier Init, which would pull against the new
        // position.
        t.KillTweens();
        t.LocalPosition = new Vector3(-width, 0, 0);
        t.LocalScale = Vector3.One;
        World.Tweens.Sequence()
            .Then(t.LocalMoveXTo(0f, 0.5f))
            .ThenWait(1.5f)
            .Then(t.ScaleTo(1.3f, 0.15f))
            .Then(t.ScaleTo(1f, 0.15f))
            .Then(t.LocalMoveXTo(width, 0.5f))
            .ThenCall(_remove);
    }
}
