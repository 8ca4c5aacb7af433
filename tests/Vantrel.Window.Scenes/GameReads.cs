using System.Numerics;
using Vantrel.Battle;
using Vantrel.Data;
using Vantrel.Engine.Scene;
using Vantrel.Engine.UI;
using Vantrel.Screens.Lobby;

namespace Vantrel.Window.Scenes;

/// <summary>
/// What the window runs read off the running game to decide their next step: the battle's
/// shooter and its arrows, the player's record, and the widgets with where they stand on screen.
/// </summary>
internal static class GameReads
{
    public static ModelBase? Mode => BattleManager.Instance?.CurModel;
    public static PlayerAuthority? Shooter => Mode?.CurAuthority;

    /// <summary>The bow is drawn with an arrow on the string: a shot can begin.</summary>
    public static bool Ready => Shooter is { IsDraw: true, NockedArrow: not null };

    /// <summary>Arrows used so far in a campaign battle.</summary>
    public static int Used => Shooter?.PlayerBattleData is PB_pveNormalData r ? r.mUseArrowSum : 0;

    public static PlayerData? Player => SaveManager.inst?.playerData;

    /// <summary>Screen pixels from where the shot would land (wind included) to the first target's centre.</summary>
    public static Vector2 AimError(ModelBase mode, PlayerAuthority shooter)
    {
        var cam = mode.BattleCamera?.mSceneCamera?.CurCamera;
        if (cam == null || mode.mDicPrefabs.Count == 0) return Vector2.Zero;
        var face = cam.WorldToScreen(mode.mDicPrefabs[0].Value.Transform.Position);
        var aim = shooter.AimScreenPoint(true);
        return new Vector2(face.X - aim.X, face.Y - aim.Y);
    }

    /// <summary>The screen centre of a widget, or the origin when there is none.</summary>
    public static Vector2 Centre(SceneObject? widget) => widget?.GetComponent<UiRect>()?.ScreenRect.Center ?? Vector2.Zero;

    public static Vector2 Centre(UiComponent? widget) => Centre(widget?.Object);

    /// <summary>Every component of the type in the world, shown or not.</summary>
    public static List<T> All<T>(World world) where T : Component
    {
        var list = new List<T>();
        foreach (var root in world.Roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        return list;
    }

    /// <summary>The first shown component of the type, or none.</summary>
    public static T? Shown<T>(World world) where T : Component
    {
        foreach (var root in world.Roots)
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true))
                if (c.Object.ActiveInHierarchy) return c;
        return null;
    }

    /// <summary>The shown map point of a campaign level, once the map is up.</summary>
    public static UIPVEMapPointNew? MapPoint(World world, int level)
    {
        if (UIPVEChallengePanel.inst is not { } map || !map.Object.ActiveInHierarchy) return null;
        foreach (var p in All<UIPVEMapPointNew>(world))
            if (p.LevelID == level && p.Object.ActiveInHierarchy) return p;
        return null;
    }
}
