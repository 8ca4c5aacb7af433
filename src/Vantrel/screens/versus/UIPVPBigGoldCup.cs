/*
 * Plays the cup's flight to a target and then reports its end. Init resets the position and builds
 * one tween sequence, whose last callbacks make the sparkle at the target and run ReturnSelf,
 * which invokes DoAction and removes the object. A caller that wants the report must set DoAction
 * before the sequence ends.
 */
using Vantrel.Battle;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Screens.Lobby;

namespace Vantrel.Screens.Versus;

/// <summary>The cup ("pkPVPBigCup") that flies from the middle of the screen to the set winner's slot in 2 s.</summary>
public sealed class UIPVPBigGoldCup : Component
{
    public const string StarEffect = "pkEffect_cup_xingxing";

    public Transform? TarGetPos;
    public Action? DoAction;

    public void Init(Transform target)
    {
        Reflash();
        AppearTweenAction(target);
    }

    public void Reflash() => Object.Transform.Position = Vector3.Zero;

    public void AppearTweenAction(Transform target)
    {
        TarGetPos = target;
        var t = Object.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.LocalPosition = new Vector3(0, 170, 0);
        // The steps overlap: growth ends at 0.5 s, the move runs from 1 s to 2 s, and the shrink
        // from 0.7 s to 1.9 s.
        World.Tweens.Sequence()
            .Then(t.ScaleTo(0.9f, 0.5f))
            .ThenWait(0.5f)
            .Then(t.MoveTo(target.Position, 1f))
            .At(0.7f, t.ScaleTo(0.2f, 1.2f))
            .CallAt(1.9f, Sparkle)
            .CallAt(2.0f, ReturnSelf);
    }

    private void Sparkle()
    {
        if (TarGetPos == null || !World.Resources.HasTemplate("Prefabs/Effect/" + StarEffect)) return;
        var hud = UIPVPRoundFightPanelNew.instance;
        PoolManager.Instance.GetPrefab(StarEffect, hud?.Object, PrefabType.Effect, OnSparkleMade);
    }

    private void OnSparkleMade(SceneObject o, object?[]? args)
    {
        if (TarGetPos == null) return;
        o.Transform.Position = TarGetPos.Position;
        o.Transform.LocalScale = Vector3.One;
    }

    public void ReturnSelf()
    {
        Object.Transform.LocalScale = Vector3.Zero;
        // Cleared before the call, so a reused cup does not repeat it and a DoAction set inside
        // the callback survives.
        var action = DoAction;
        DoAction = null;
        action?.Invoke();
        NewUIManager.Instance?.RemoveUI(Object);
    }
}
