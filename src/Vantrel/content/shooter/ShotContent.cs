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

    private static Camera Lens(SceneObject o)
    {
        var c = o.AddComponent<Camera>();
        c.UsesPhysicalLens = true;
        c.FocalLength = FocalLength;
        c.SensorSize = Sensor;
        c.GateFit = GateFit.Horizontal;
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
        var sceneLens = Lens(scene);
        sceneLens.IsMain = true;
        sceneLens.CullingMask = Layers.Everything & ~EquipsMask;
        sceneLens.Clear = CameraClear.Sky;
        sceneLens.DrawOrder = 0;
        sceneLens.Near = 0.3f;
        sceneLens.Far = 400f;
        scene.AddComponent<SceneCamera>();

        var weapon = w.CreateObject(BattleCameraRoot.PlayerCameraName, o);
        weapon.Transform.LocalPosition = PlayerCamera.RestPosition;
        var weaponLens = Lens(weapon);
        weaponLens.CullingMask = EquipsMask;
        weaponLens.Clear = CameraClear.DepthOnly;
        weaponLens.DrawOrder = 1;
        weaponLens.Near = 0.02f;
        weaponLens.Far = 5f;
        weapon.AddComponent<PlayerCamera>();

        o.AddComponent<BattleCameraRoot>();
        return o;
    }

    /// <summary>The follow camera, drawn over the rig while it rides with an arrow.</summary>
    public static SceneObject ArrowCamera(World w, SceneObject? parent)
    {
        var o = w.CreateObject(ArrowCameraAsset, parent);
        var lens = Lens(o);
        lens.CullingMask = Layers.Everything & ~EquipsMask;
        lens.Clear = CameraClear.Sky;
        lens.DrawOrder = 2;
        lens.Near = 0.05f;
        lens.Far = 400f;
        o.AddComponent<ArrowCameraLogic>();
        return o;
    }
}
