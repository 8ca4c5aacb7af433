namespace Vantrel.DevTools;

/// <summary>
/// The stage editor's bootstrap in its developer scene: at its first frame it makes the editor
/// object "新版编辑器" as the last root object and gives it the editor.
/// </summary>
public sealed class StageEditor : Component
{
    /// <summary>Name of the editor's own object.</summary>
    public const string EditorObjectName = "新版编辑器";

    /// <summary>The editor made at the first frame; none before it.</summary>
    public NewStageEditor? Editor { get; private set; }

    protected override void OnFirstTick()
    {
        var o = World.CreateObject(EditorObjectName);
        o.Transform.SetAsLastSibling();
        Editor = o.AddComponent<NewStageEditor>();
    }
}
