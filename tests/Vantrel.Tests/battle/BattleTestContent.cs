/*
 * Fills a world's resources with the templates a battle loads by path. Register is the entry point
 * and has to run before the first battle; it stores functions, which build an object later, when
 * one is needed. Targets, shards, faces, effects, panels and sounds each have a helper, and the
 * target helpers can also be called directly. Some templates come from the game's own content,
 * such as the shooter and the set match, while the others are bare objects with the components and
 * colliders that the battle works with. BarePanels is static and shared by all worlds.
 */
using System.Numerics;
using Vantrel.Battle;
using Vantrel.Content.Shooter;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Physics;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Scene;
using Vantrel.Frame;
using Vantrel.Screens.Lobby;
using Vantrel.StageGen.Design;

namespace Vantrel.Tests.Battle;

/// <summary>
/// Plain battle templates for the tests: every object a battle asks the pool for, with the
/// components the battle reads and shapes of the sizes the stage design assumes (a face of a
/// target kind is as wide as the kind says, centred on the target's origin).
/// </summary>
internal static class BattleTestContent
{
    /// <summary>
    /// Used for both the mesh and the collider, so a face is hit at the depth at which it is drawn.
    /// </summary>
    public const float FaceDepth = 0.05f;

    /// <summary>An object that gives itself back to the pool after a moment, as effects do.</summary>
    internal sealed class SelfReturn : Component
    {
        public float Seconds = 0.5f;

        /// <summary>
        /// Enabling happens on each use of a pooled object, so the timer starts anew every time.
        /// Started only once, a reused effect would never go back to the pool. GoBack is called by
        /// name and has no direct caller.
        /// </summary>
        protected override void OnEnabled() => CallLater(nameof(GoBack), Seconds);

        private void GoBack() => PoolManager.Instance.RetrunPrefab(Object);
    }

    public static void Register(World world)
    {
        var r = world.Resources;
        r.Register("Prefabs/Item/pkBattleManager", (w, p) =>
        {
            var o = w.CreateObject("pkBattleManager", p);
            var births = w.CreateObject("PlayerBrithManager", o);
            var birth = births.AddComponent<PlayerBrithManager>();
            // The two birth places are 3 units apart along x, so a second shooter does not stand
            // inside the first.
            birth.mPos1 = w.CreateObject("Pos1", births).Transform;
            birth.mPos2 = w.CreateObject("Pos2", births).Transform;
            birth.mPos2.LocalPosition = new Vector3(3, 0, 0);
            o.AddComponent<BattleManager>();
            return o;
        });
        // The mode templates are taken from the manager's own table, name and component type
        // together, so a mode added there gets its template here without a change.
        foreach (var (_, mode) in BattleManager.Modes)
        {
            var (template, _, type) = mode;
            r.Register("Prefabs/Logic/" + template, (w, p) =>
            {
                var o = w.CreateObject(template, p);
                o.AddComponent(type);
                return o;
            });
        }
        foreach (var name in new[] { "pkPveCameraPosInfos", "pkLimitCameraPosInfos", "pkRoundCameraPosInfos" })
        {
            r.Register("Prefabs/Logic/" + name, (w, p) =>
            {
                var o = w.CreateObject(name, p);
                var infos = o.AddComponent<CameraPosInfos>();
                var begin = w.CreateObject("Begin", o).Transform;
                begin.LocalPosition = Vector3.Zero;
                // The move begins and ends at the same transform: it takes its one second but
                // leaves the camera where it is.
                infos.mMoves.Add(new MoveCameraInfo { mMoveTimer = 1f, mTf_Begin = begin, mTf_End = begin });
                return o;
            });
        }
        r.Register("Prefabs/Logic/pkBattleSceneWall", (w, p) =>
        {
            var o = w.CreateObject("pkBattleSceneWall", p);
            var wall = w.CreateObject("BackWall", o);
            wall.Layer = (int)GameLayerType.BattleWall;
            // The box is centred on the wall's position, so its front lies 0.05 before it; the ray
            // test's expected distance counts on that. Its 400 by 400 size catches shots that go
            // far wide.
            wall.AddComponent<BoxCollider>().Size = new Vector3(400, 400, 0.1f);
            o.AddComponent<BattleSceneWall>().mBackWall = wall;
            return o;
        });
        // Scenes are empty objects: a battle needs the asset to exist, but nothing in it.
        foreach (var scene in Scenes.All) r.Register("Prefabs/Scene/" + scene, (w, p) => w.CreateObject(scene, p));
        // The shooter, its equipment and the cameras are the game's own.
        ShotContent.Register(r);
        r.Register("Prefabs/Item/" + BattleTargetManager.StopFlagAsset, (w, p) =>
        {
            var o = w.CreateObject(BattleTargetManager.StopFlagAsset, p);
            o.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 0.1f);
            return o;
        });
        foreach (var kind in TargetKinds.All) RegisterTarget(world, kind);
        RegisterSelfReturning(world, "Prefabs/Effect/" + TargetBase.BigPlateEffect);
        RegisterSelfReturning(world, "Prefabs/UIAnimation/" + BattleManager.ReadyGoAnimation);
        RegisterPanel<UIPVEArrowLimitFightPanel>(world, "pkUIPVENormalFightPanel");
        RegisterPanel<UIPVETimeLimitFightPanel>(world, "pkUIPVETimeLimitFightPanel");
        RegisterPanel<UIPVEHostageFightPanel>(world, "pkUIPVEHostageFightPanel");
        RegisterPanel<UIPVEZombieFightPanel>(world, "pkUIPVEZombieFightPanel");
        RegisterPanel<UITutorialPanel>(world, "pkUITutorialPanel");
        RegisterPanel<Vantrel.Screens.Versus.pkUIPVPFightController>(world, "pkUIPVPFightController");
        RegisterPanel<Vantrel.Screens.Versus.UIPVPRoundFightPanelNew>(world, "pkUIPVPRoundFightPanel");
        // The set match runs its turns on the game's own graph and moves the camera between
        // turns along the game's seven moves.
        r.Register("Prefabs/Logic/pkModelPvpRoundOffLine", Vantrel.Content.Battle.Logic.BattleLogicTemplates.RoundMode);
        // The loop above already registers this path with a single still move. Keep this call
        // after it, since the set match needs the seven moves.
        r.Register("Prefabs/Logic/pkRoundCameraPosInfos", (w, p) =>
            Vantrel.Content.Battle.Logic.BattleLogicTemplates.CameraPositions(w, p, "pkRoundCameraPosInfos", Vantrel.Content.Battle.Logic.BattleLogicTemplates.RoundMoves));
        Vantrel.Content.Art.UiKitAtlases.Register(world);
        Vantrel.Content.Panels.CommonPanels.Register(world, "pkUICommonTipPanel");
        // Silent clips under the real names keep missing-sound messages out of the log, which many
        // tests compare whole or expect to be empty.
        foreach (var sound in Enum.GetValues<AudioEnum>()) RegisterSound(world, AudioEnumAssets.AssetOf(sound), 0.3f);
        foreach (var scene in Scenes.All) RegisterSound(world, scene + AudioManager.MusicSuffix, 2f);
    }

    private static void RegisterSound(World world, string asset, float seconds) =>
        world.Resources.Register("Prefabs/Audio/" + asset, LSoundClip.Template(AudioClip.Silence(asset, seconds, 8000)));

    /// <summary>A target of a kind: its face (if any) at the origin, shards and burst as its death needs.</summary>
    public static void RegisterTarget(World world, TargetKind kind)
    {
        world.Resources.Register("Prefabs/Item/" + kind.Prefab, (w, p) => BuildTarget(w, p, kind.Prefab, kind.Face, kind.Width, kind.Coefficient));
        // Only kinds that break need shards, found under the target's own name plus the suffix.
        if (kind.Death == Vantrel.Battle.TargetDeathType.Broken)
            world.Resources.Register("Prefabs/Item/" + kind.Prefab + ModelBase.ChipsSuffix, (w, p) => BuildChips(w, p, kind.Prefab + ModelBase.ChipsSuffix));
        // Big plates are left out because they share one burst, which Register adds under
        // BigPlateEffect.
        if (kind.Death == Vantrel.Battle.TargetDeathType.Effect && !kind.Prefab.Contains(TargetBase.BigPlate))
            RegisterSelfReturning(world, "Prefabs/Effect/" + kind.Prefab + TargetBase.EffectSuffix);
    }

    public static SceneObject BuildTarget(World w, SceneObject? parent, string name, FaceKind face, float width, int coefficient)
    {
        var o = w.CreateObject(name, parent);
        // A kind without a face becomes a flat slab, width by width and 0.1 high, with nothing on
        // it that scores.
        if (face == FaceKind.None)
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(width, 0.1f, width);
            return o;
        }
        AddFace(o, face, width, coefficient);
        return o;
    }

    /// <summary>A round face on <paramref name="o"/>: a thin cylinder mesh along z, a disc collider and the face component.</summary>
    public static TargetScoreBase AddFace(SceneObject o, FaceKind face, float width, int coefficient)
    {
        // The width is a diameter, so mesh and collider take half of it. The axis along z turns
        // the round side toward the shooter.
        var mesh = MeshBuilder.Cylinder(width * 0.5f, FaceDepth, 24, Vector3.UnitZ);
        o.AddComponent<MeshRenderer>().Mesh = mesh;
        var collider = o.AddComponent<DiscCollider>();
        collider.Radius = width * 0.5f;
        collider.Thickness = FaceDepth;
        // The component decides how a hit is scored. Kinds other than the two ring faces get the
        // base class, and Flat is also marked as Non below.
        TargetScoreBase score = face switch
        {
            FaceKind.Ring10 => o.AddComponent<TargetScore10>(),
            FaceKind.Ring1 => o.AddComponent<TargetScore>(),
            _ => o.AddComponent<TargetScoreBase>(),
        };
        if (face == FaceKind.Flat) score.mTargetScoreType = TargetScoreType.Non;
        score.mCoefficient = coefficient;
        return score;
    }

    public static SceneObject BuildChips(World w, SceneObject? parent, string name)
    {
        var o = w.CreateObject(name, parent);
        for (int i = 0; i < 4; i++)
        {
            var shard = w.CreateObject("Shard" + i, o);
            // The index picks a corner: 0 and 1 are the upper pair, 2 and 3 the lower, with even
            // ones on the left. Shards 0.08 wide at ±0.05 leave a gap of 0.02, so they do not
            // start inside each other.
            shard.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.05f : 0.05f, i < 2 ? 0.05f : -0.05f, 0);
            shard.AddComponent<BoxCollider>().Size = new Vector3(0.08f, 0.08f, 0.08f);
        }
        o.AddComponent<Chips>();
        return o;
    }

    private static void RegisterSelfReturning(World world, string path)
    {
        // The object is named after the last part of the path. Without a slash LastIndexOf gives
        // -1, and the whole path is kept.
        var name = path[(path.LastIndexOf('/') + 1)..];
        world.Resources.Register(path, (w, p) =>
        {
            var o = w.CreateObject(name, p);
            o.AddComponent<SelfReturn>();
            return o;
        });
    }

    /// <summary>The HUD panels this content registers bare: their component without the widgets of their look.</summary>
    public static readonly HashSet<string> BarePanels = new(StringComparer.Ordinal);

    private static void RegisterPanel<T>(World world, string name) where T : Component, new()
    {
        // The set outlives each world, so a name registered again for the next world changes
        // nothing. The lock keeps adds from different threads apart.
        lock (BarePanels) BarePanels.Add(name);
        world.Resources.Register("Prefabs/UI/" + name, (w, p) =>
        {
            var o = w.CreateObject(name, p);
            o.AddComponent<T>();
            return o;
        });
    }
}
