using Vantrel.Battle;
using Vantrel.Engine.Rendering;

namespace Vantrel.DevTools;

/// <summary>
/// The stage editor: the stage record being edited, the carriers of its scene, targets and
/// camera, loading a stage into editable targets, saving the targets back into a stage file
/// (with a dated copy), and playing or stopping every target's motion at once. The designer
/// drives it from the inspector beside the view.
/// </summary>
public sealed partial class NewStageEditor : Component
{
    /// <summary>The editor's own loader; its target parent is the target carrier.</summary>
    public StageDataManager stageDataManager = null!;

    /// <summary>The stage record being edited; a load replaces it.</summary>
    public NewStageData? NowStageData = new();

    public SceneObject GaWorldMap = null!, GaTargetParent = null!, GaCamera = null!, GaOther = null!;

    /// <summary>Direct children of the target carrier seen at the last check.</summary>
    public int base_childCount;

    /// <summary>The editor's camera, looking down the range from the shooter's eye.</summary>
    public Camera EditorCamera { get; private set; } = null!;

    protected override void OnCreate()
    {
        stageDataManager = new StageDataManager(World.Settings.GetString(StageDataManager.KeySetting), World.Resources.LoadText);
        Transform.LocalPosition = new Vector3(1000, 1000, 0);
        GaWorldMap = Carrier("场景承载体");
        GaTargetParent = Carrier("标靶承载体");
        GaCamera = Carrier("相机承载体");
        GaOther = Carrier("其他承载体");
        stageDataManager.GaTargetParent = GaTargetParent;
        GaCamera.Transform.LocalPosition = new Vector3(0, 0.15f, 0);

        var eye = World.CreateObject("摄像机", GaCamera);
        eye.Transform.LocalPosition = Vector3.Zero;
        var camera = eye.AddComponent<Camera>();
        camera.VerticalFov = 22.6f;
        camera.UsesPhysicalLens = true;
        camera.FocalLength = 60f;
        camera.SensorSize = new Vector2(36f, 24f);
        camera.DrawOrder = 100;
        camera.IsMain = true;
        camera.Clear = CameraClear.Sky;
        eye.Transform.LocalPosition = new Vector3(0, 1.25f, 0);
        EditorCamera = camera;
    }

    protected override void OnDestroyed() => stageDataManager?.Dispose();

    private SceneObject Carrier(string name)
    {
        var o = World.CreateObject(name, Object);
        o.Transform.LocalPosition = Vector3.Zero;
        return o;
    }

    protected override void OnTick() => AttachTargetEditors();

    /// <summary>Gives a target editor to every active direct child of the target carrier that has none, when their number changed.</summary>
    public void AttachTargetEditors()
    {
        if (SceneObject.IsGone(GaTargetParent)) return;
        var children = GaTargetParent.Transform.Children;
        if (children.Count == base_childCount) return;
        base_childCount = children.Count;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (child.ActiveSelf && child.GetComponent<NewTargetEditor>() == null) child.AddComponent<NewTargetEditor>();
        }
    }

    /// <summary>Loads the stage of <c>NowStageData.StageSceneName</c> from the resources and builds its targets and scene.</summary>
    public void LoadStageData()
    {
        if (NowStageData == null) return;
        if (!StageEditorFiles.IsStageId(NowStageData.StageSceneName))
        {
            Log.Error($"Stage editor: '{NowStageData.StageSceneName}' is not a stage id; nothing is loaded.");
            return;
        }
        // A save in this run may have changed the file since the resources last read it.
        World.Resources.ForgetText(StageDataManager.ResourceFolder + NowStageData.StageSceneName);
        Built(stageDataManager.LoadStageData(NowStageData.StageSceneName, GaTargetParent));
    }

    /// <summary>Parses a plain (not enciphered) stage text, such as the one a save logs, and builds it.</summary>
    public void LoadBasicStageData(string text)
    {
        Log.Info("读取数据：" + text);
        Built(stageDataManager.StringToData(text, GaTargetParent));
    }

    private void Built(NewStageData? record)
    {
        if (record == null) return;
        NowStageData = record;
        stageDataManager.TargetDataToGameObject(record.Str_TargetData, GaTargetParent);
        CreateMap();
    }

    /// <summary>Replaces the scene carrier's content by the scene asset of the stage record.</summary>
    public void CreateMap()
    {
        if (NowStageData == null) return;
        StageDataManager.ClearChild(GaWorldMap);
        if (string.IsNullOrEmpty(NowStageData.newStageMapName)) return;
        PoolManager.Instance.GetPrefab(NowStageData.newStageMapName, GaWorldMap, PrefabType.Scene);
    }

    /// <summary>Starts every active motion editor under the editor.</summary>
    public void AllAnimationPlay()
    {
        foreach (var m in Object.GetComponentsInChildren<NewAnimationEditor>()) m.AnimationPlay(stageDataManager);
    }

    /// <summary>Stops every active motion editor under the editor, each target back at its saved pose under the target carrier.</summary>
    public void AllAnimationStop()
    {
        foreach (var m in Object.GetComponentsInChildren<NewAnimationEditor>()) m.AnimationStop(stageDataManager);
    }
}
