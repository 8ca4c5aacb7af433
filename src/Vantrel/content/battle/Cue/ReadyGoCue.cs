using Vantrel.Data;
using Vantrel.Engine.Animation;
using Vantrel.Engine.UI;

namespace Vantrel.Content.Battle.Cue;

/// <summary>
/// "pkEffect_ready_go", the cue before play: "READY" pops in as the announcer says it, holds
/// and fades; "GO!" bursts in at the three seconds when play starts and fades away. A UI
/// animation on the width canvas: the pool fires its "Trigger" on every use and gives it back
/// after <see cref="Seconds"/>.
/// </summary>
internal static class ReadyGoCue
{
    public const string Name = "pkEffect_ready_go";

    /// <summary>Time from the trigger to the return to the pool, a little after "GO!" has faded.</summary>
    public const float Seconds = 3.8f;

    /// <summary>When "GO!" appears: just before play starts, three seconds after the ready cue.</summary>
    public const float GoAt = 2.8f;

    private static readonly AnimationClip Hidden = new AnimationClip("Hidden")
        .AnimateScale("Ready", Curve.Constant(0), Curve.Constant(0), Curve.Constant(1))
        .AnimateScale("Go", Curve.Constant(0), Curve.Constant(0), Curve.Constant(1));

    private static readonly Color Gold = Color.Hex("#FFD23F");
    private static readonly Color Green = Color.Hex("#2E9A2E");
    private static readonly Color Ink = new(0.16f, 0.11f, 0.06f, 0.85f);

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var root = world.CreateObject(Name, parent);
        root.AddComponent<UiRect>().Stretch();
        // Above the middle of the screen, below the wind badge in its corner and above the set
        // match's turn banner.
        Word(root, "Ready", "READY", 170f, Gold, Ink, new Vector2(0, 200));
        Word(root, "Go", "GO!", 230f, Color.White, Green, new Vector2(0, 200));

        var machine = root.AddComponent<StateMachine>();
        machine.Graph = Graph.Value;
        root.AddComponent<LUIAnimatorAutoReturn>().mDelayTimer = Seconds;
        return root;
    }

    private static void Word(SceneObject root, string name, string text, float size, Color color, Color outline, Vector2 at)
    {
        var label = UiBuild.Label(root, name, text, size, color);
        label.Font = "Bold";
        label.Alignment = Alignment.MiddleCenter;
        label.NeverHit = true;
        label.Object.AddComponent<I18NText>().value = text;
        // "GO!" and "READY" are longer in some languages: they shrink to stay on one line.
        label.AutoSize = true; label.MinFontSize = size * 0.4f; label.MaxFontSize = size; label.Wrap = false;
        label.OutlineColor = outline;
        label.OutlineWidth = 9f;
        label.ShadowColor = new Color(0, 0, 0, 0.35f);
        label.ShadowOffset = new Vector2(0, -10);
        label.Rect.Anchor(new Vector2(0.5f, 0.5f), at, new Vector2(700, 300));
        label.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // Hidden until the cue plays.
        label.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Idle (hidden) until "Trigger"; then the cue plays once. A new trigger plays it again from the start.</summary>
    internal static readonly Lazy<StateGraph> Graph = new(() =>
    {
        var g = new StateGraph(Name).AddTrigger(LUIAnimatorAutoReturn.TriggerName);
        var idle = g.AddState("Idle", 0).Plays(Hidden);
        var play = g.AddState("Play", 1).Plays(Clip);
        g.Initial = idle;
        g.AddAnyStateTransition(play).WhenTriggered(LUIAnimatorAutoReturn.TriggerName).ToSelf();
        return g;
    });

    private static AnimationClip Clip => ClipValue.Value;

    private static readonly Lazy<AnimationClip> ClipValue = new(() =>
    {
        var readyScale = Curve.Smooth((0f, 0f), (0.22f, 1.18f), (0.36f, 1f), (2.1f, 1.04f), (2.45f, 1.35f), (2.5f, 0f));
        var readyAlpha = Curve.Linear((0f, 1f), (2.1f, 1f), (2.45f, 0f));
        float g0 = GoAt;
        var goScale = Curve.Smooth((0f, 0f), (g0, 0f), (g0 + 0.18f, 1.3f), (g0 + 0.32f, 1f), (g0 + 0.7f, 1.06f), (g0 + 0.95f, 1.5f), (g0 + 1f, 0f));
        var goAlpha = Curve.Linear((0f, 1f), (g0 + 0.7f, 1f), (g0 + 0.95f, 0f));
        return new AnimationClip("ReadyGo")
            .AnimateScale("Ready", readyScale, readyScale, Curve.Constant(1))
            .AnimateColor("Ready", SetLabelColor, GetLabelColor, a: readyAlpha)
            .AnimateScale("Go", goScale, goScale, Curve.Constant(1))
            .AnimateColor("Go", SetLabelColor, GetLabelColor, a: goAlpha);
    });

    private static void SetLabelColor(SceneObject o, Color c)
    {
        if (o.GetComponent<Label>() is { } l) l.Color = c;
    }

    private static Color GetLabelColor(SceneObject o) => o.GetComponent<Label>()?.Color ?? Color.White;
}
