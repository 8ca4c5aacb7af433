using Vantrel.Battle;
using Vantrel.Engine.Assets;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;

namespace Vantrel.Content.Shooter;

/// <summary>
/// What a shot is made of, registered as templates in the resource store: the shooter and its
/// arm, the bows, arrows and sights of the equipment tables and the target signal under
/// "Prefabs/Item/"; the camera rig and the follow camera under "Prefabs/Logic/"; the arrow
/// trail and the full-draw flash under "Prefabs/Effect/".
/// </summary>
public static class ShotContent
{
    public const string ItemFolder = "Prefabs/Item/";
    public const string LogicFolder = "Prefabs/Logic/";
    public const string EffectFolder = "Prefabs/Effect/";
    public const string CameraRootAsset = "pkBattleCameraRoot";
    public const string ArrowCameraAsset = "PkArrowCamera";

    /// <summary>Lens of every battle camera: a 60 mm focal length on a 36 × 24 mm sensor, fitted on the width.</summary>
    public const float FocalLength = 60f;
    public static readonly Vector2 Sensor = new(36f, 24f);

    private static readonly int EquipsMask = Layers.Bit((int)GameLayerType.PlayerEquips);

    /// <summary>Registers every template (a later registration of a path replaces it).</summary>
    public static void Register(ResourceStore store)
    {
        store.Register(ItemFolder + ShooterArm.ShooterAsset, ShooterArm.Shooter);
        store.Register(ItemFolder + PlayerAuthority.ArmAsset, ShooterArm.Arm);
        store.Register(ItemFolder + OpponentRig.Asset, OpponentRig.Build);
        store.Register(ItemFolder + PlayerBase.TargetSignalAsset, ShotEffects.Signal);
        for (int i = 1; i <= EquipmentModels.Count; i++)
        {
            int index = i;
            store.Register(ItemFolder + EquipmentModels.BowName(i), (w, p) => EquipmentModels.Bow(w, p, index));
            store.Register(ItemFolder + EquipmentModels.ArrowName(i), (w, p) => EquipmentModels.Arrow(w, p, index));
            store.Register(ItemFolder + EquipmentModels.AimName(i), (w, p) => EquipmentModels.Aim(w, p, index));
        }
        store.Register(LogicFolder + CameraRootAsset, CameraRoot);
        store.Register(LogicFolder + ArrowCameraAsset, ArrowCamera);
        store.Register(EffectFolder + ArrowLogic.TrailEffect, ShotEffects.Trail);
        store.Register(EffectFolder + PlayerAuthority.FlashEffect, ShotEffects.Flash);
    }

    // A battle camera on the object: the shared physical lens, what it draws and its clipping range.
    private static Camera Lens(SceneObject o, int cullingMask, CameraClear clear, int drawOrder, float near, float far)
    {
        var c = o.AddComponent<Camera>();
        c.UsesPhysicalLens = true;
        c.FocalLength = FocalLength;
        c.SensorSize = Sensor;
        c.GateFit = GateFit.Horizontal;
        c.CullingMask = cullingMask;
        c.Clear = clear;
        c.DrawOrder = drawOrder;
        c.Near = near;
        c.Far = far;
        return c;
    }

    /// <summary>
    /// The rig: the scene camera (the main camera: the stage and the flying arrow) and over it
    /// the weapon camera, which draws only the arm, bow, sight and nocked arrow.
    /// </summary>
    public static SceneObject CameraRoot(World w, SceneObject? parent)
    {
        var o = w.CreateObject(CameraRootAsset, parent);
        var scene = w.CreateObject(BattleCameraRoot.SceneCameraName, o);
        scene.Transform.LocalPosition = PlayerCamera.RestPosition;
        Lens(scene, Layers.Everything & ~EquipsMask, CameraClear.Sky, drawOrder: 0, near: 0.3f, far: 400f).IsMain = true;
        scene.AddComponent<SceneCamera>();

        var weapon = w.CreateObject(BattleCameraRoot.PlayerCameraName, o);
        weapon.Transform.LocalPosition = PlayerCamera.RestPosition;
        Lens(weapon, EquipsMask, CameraClear.DepthOnly, drawOrder: 1, near: 0.02f, far: 5f);
        weapon.AddComponent<PlayerCamera>();

        o.AddComponent<BattleCameraRoot>();
        return o;
    }

    /// <summary>The follow camera, drawn over the rig while it rides with an arrow.</summary>
    public static SceneObject ArrowCamera(World w, SceneObject? parent)
    {
        var o = w.CreateObject(ArrowCameraAsset, parent);
        Lens(o, Layers.Everything & ~EquipsMask, CameraClear.Sky, drawOrder: 2, near: 0.05f, far: 400f);
        o.AddComponent<ArrowCameraLogic>();
        return o;
    }
}
