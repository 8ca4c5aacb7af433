using Vantrel.Battle;
using Vantrel.Content.Battle.Cue;
using Vantrel.Content.Battle.Effects;
using Vantrel.Content.Battle.Logic;
using Vantrel.Content.Battle.Scenes;
using Vantrel.Content.Battle.Targets;
using Vantrel.Engine.Assets;

namespace Vantrel.Content.Battle;

/// <summary>
/// Every object a battle takes from the pool, as template builders registered by path in the
/// resource store: targets, shard sets and the battle manager under "Prefabs/Item/", the mode
/// objects, camera positions and back wall under "Prefabs/Logic/", the stage scenes under
/// "Prefabs/Scene/", the effects under "Prefabs/Effect/" and the ready cue under
/// "Prefabs/UIAnimation/". Meshes, textures and materials
/// are made once and shared by every instance.
/// </summary>
public static class BattleContent
{
    public const string ItemFolder = "Prefabs/Item/";
    public const string LogicFolder = "Prefabs/Logic/";
    public const string SceneFolder = "Prefabs/Scene/";
    public const string EffectFolder = "Prefabs/Effect/";
    public const string UiAnimationFolder = "Prefabs/UIAnimation/";

    /// <summary>The targets the stage files name, by asset name.</summary>
    public static readonly IReadOnlyList<(string Name, TemplateBuilder Build)> Targets = new (string, TemplateBuilder)[]
    {
        ("pkTarget_face10", FaceTargets.Face10),
        ("pkTarget_face10_gold", FaceTargets.Face10Gold),
        ("pkTarget_face10_wood", FaceTargets.Face10Wood),
        ("pkTarget_face1", FaceTargets.Face1),
        ("pkTarget_beer_bottle_01", ItemTargets.BeerBottle01),
        ("pkTarget_beer_bottle_02", ItemTargets.BeerBottle02),
        ("pkTarget_beer_bottle_03", ItemTargets.BeerBottle03),
        ("pkTarget_big_plate", ItemTargets.BigPlate),
        ("pkTarget_apple", ItemTargets.AppleTarget),
        ("pkTarget_watermelon", ItemTargets.WatermelonTarget),
        ("pkTarget_bowling_pin", ItemTargets.BowlingPin),
        ("pkTarget_balloon", ItemTargets.BalloonTarget),
        ("pkTarget_rabbit", AnimalTargets.RabbitTarget),
        ("pkTarget_deer", AnimalTargets.DeerTarget),
        ("pkTarget_eagle", AnimalTargets.EagleTarget),
        ("pkTarget_bear", AnimalTargets.BearTarget),
        ("pkTarget_lion", AnimalTargets.LionTarget),
        ("pkTarget_rhinoceros", AnimalTargets.RhinoTarget),
        ("pkTarget_terrorist", FigureTargets.TerroristTarget),
        ("pkTarget_terrorist_armored", FigureTargets.TerroristArmored),
        ("pkTarget_hostage", FigureTargets.HostageTarget),
        ("pkTarget_zombie", FigureTargets.ZombieTarget),
        ("pkTarget_zombie_big", FigureTargets.ZombieBig),
        ("pkTarget_table", CarrierTargets.TableTarget),
        ("pkTarget_cart", CarrierTargets.CartTarget),
        ("pkTarget_spinner", CarrierTargets.SpinnerTarget),
    };

    /// <summary>The other item templates: shard sets of the breakable targets, the stop flag, the battle manager.</summary>
    public static readonly IReadOnlyList<(string Name, TemplateBuilder Build)> OtherItems = new (string, TemplateBuilder)[]
    {
        ("pkTarget_face10_woodchips", ShardSets.WoodChips),
        ("pkTarget_beer_bottle_01chips", ShardSets.Bottle01Chips),
        ("pkTarget_beer_bottle_02chips", ShardSets.Bottle02Chips),
        ("pkTarget_beer_bottle_03chips", ShardSets.Bottle03Chips),
        ("pkTargetStopFlag", CarrierTargets.StopFlag),
        ("pkBattleManager", BattleLogicTemplates.BattleManagerObject),
    };

    public static readonly IReadOnlyList<(string Name, TemplateBuilder Build)> Logic = new (string, TemplateBuilder)[]
    {
        ("pkModelPveNormal", (w, p) => BattleLogicTemplates.Mode<ModelPveNormal>(w, p, "pkModelPveNormal")),
        ("pkModelPveLimit", (w, p) => BattleLogicTemplates.Mode<ModelPveLimit>(w, p, "pkModelPveLimit")),
        ("pkModelPveHostage", (w, p) => BattleLogicTemplates.Mode<ModelPveHostage>(w, p, "pkModelPveHostage")),
        ("pkModelPveZombie", (w, p) => BattleLogicTemplates.Mode<ModelPveZombie>(w, p, "pkModelPveZombie")),
        ("pkModelTutorialStage", (w, p) => BattleLogicTemplates.Mode<ModelTutorialStage>(w, p, "pkModelTutorialStage")),
        ("pkModelPvpLimitOffLine", (w, p) => BattleLogicTemplates.Mode<ModelPvpLimitOffLine>(w, p, "pkModelPvpLimitOffLine")),
        ("pkModelPvpRoundOffLine", BattleLogicTemplates.RoundMode),
        ("pkPveCameraPosInfos", (w, p) => BattleLogicTemplates.CameraPositions(w, p, "pkPveCameraPosInfos", BattleLogicTemplates.StandMoves)),
        ("pkLimitCameraPosInfos", (w, p) => BattleLogicTemplates.CameraPositions(w, p, "pkLimitCameraPosInfos", BattleLogicTemplates.StandMoves)),
        ("pkRoundCameraPosInfos", (w, p) => BattleLogicTemplates.CameraPositions(w, p, "pkRoundCameraPosInfos", BattleLogicTemplates.RoundMoves)),
        ("pkBattleSceneWall", BattleLogicTemplates.BackWall),
    };

    public static readonly IReadOnlyList<(string Name, TemplateBuilder Build)> Effects = new (string, TemplateBuilder)[]
    {
        ("pkTarget_big_plate_effect", BattleEffects.PlateBurst),
        ("pkTarget_appleeffect", BattleEffects.AppleBurst),
        ("pkTarget_watermeloneffect", BattleEffects.WatermelonBurst),
        ("pkTarget_ballooneffect", BattleEffects.BalloonBurst),
        ("pkEffect_BoomPVP", BattleEffects.ImpactPuff),
    };

    /// <summary>The ready cue, a UI animation.</summary>
    public const string ReadyCue = ReadyGoCue.Name;

    /// <summary>The stage scenes, one per "StageMapType".</summary>
    public static IReadOnlyList<(string Name, TemplateBuilder Build)> Scenes => StageScenes.All;

    /// <summary>Registers every battle template in the store (a later registration of a path replaces it).</summary>
    public static void Register(ResourceStore store)
    {
        foreach (var (name, build) in Targets) store.Register(ItemFolder + name, build);
        foreach (var (name, build) in OtherItems) store.Register(ItemFolder + name, build);
        foreach (var (name, build) in Logic) store.Register(LogicFolder + name, build);
        foreach (var (name, build) in Effects) store.Register(EffectFolder + name, build);
        foreach (var (name, build) in Scenes) store.Register(SceneFolder + name, build);
        store.Register(UiAnimationFolder + ReadyGoCue.Name, ReadyGoCue.Build);
        // The faces' pictures are large: with a drawing backend running they paint on workers from the start.
        Art.FaceTextures.TenRing.PaintAhead();
        Art.FaceTextures.WoodTenRing.PaintAhead();
        StageScenes.BuildMeshesAhead();
    }
}
