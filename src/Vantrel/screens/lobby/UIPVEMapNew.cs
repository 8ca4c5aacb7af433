using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// One page of the campaign map: its children named "Point…" are the spots of its levels, in
/// level order; each gets a level point from the pool.
/// </summary>
public sealed class UIPVEMapNew : Component
{
    public const string PointAsset = "pkUIPVEMapLevelItemNew";

    public MapState NowMapState;
    public int ID, MinLevelID, MaxLevelID;
    public int TempNowPlayID, TempNewStarCount;
    public bool IsFaceMove;
    public NowPveNewMode nowMode;

    private readonly PrefabCallback _pointCallBack;

    public UIPVEMapNew() { _pointCallBack = PointCallBack; }

    /// <summary>Takes the map's opening and this page's place, then creates its points.</summary>
    public void Init(int mapID, NowPveNewMode Mode, MapState state, int NowPlayID, int NewStarCount, bool IsFaceToMove)
    {
        nowMode = Mode;
        NowMapState = state;
        TempNowPlayID = NowPlayID;
        TempNewStarCount = NewStarCount;
        IsFaceMove = IsFaceToMove;
        ID = mapID;
        (MinLevelID, MaxLevelID) = LevelRange(mapID);
        CreatMapPoint();
    }

    /// <summary>Levels of page <paramref name="page"/>: 1–12, 13–25, 26–37, … 88–100.</summary>
    public static (int Min, int Max) LevelRange(int page)
    {
        int h = page / 2;
        return page % 2 == 1 ? (25 * h + 1, 25 * h + 12) : (25 * h - 12, 25 * h);
    }

    public void CreatMapPoint()
    {
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("UIPVEMapNew: no UI manager; page " + ID + " has no points."); return; }
        var t = Object.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var spot = t.GetChild(i).Object;
            if (spot.Name.Contains("Point", StringComparison.Ordinal))
                ui.AddUI(PointAsset, spot, Object, UiType.Cell, _pointCallBack, null);
        }
    }

    public void PointCallBack(SceneObject obj, object?[]? par)
    {
        var point = obj.GetComponent<UIPVEMapPointNew>() ?? obj.AddComponent<UIPVEMapPointNew>();
        var rect = obj.GetComponent<UiRect>();
        rect?.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, rect.SizeDelta);
        point.Page = this;
        point.InitID(MinLevelID);
        MinLevelID++;
        point.Init(nowMode, NowMapState, TempNowPlayID, TempNewStarCount, IsFaceMove);
    }

    /// <summary>Where a spot of this page lies in the map's content (the content's top centre is the origin).</summary>
    public Vector2 ContentPosition(SceneObject spot)
    {
        var spotRect = spot.GetComponent<UiRect>();
        var at = spotRect?.AnchoredPosition ?? Vector2.Zero;
        var map = UIPVEChallengePanel.inst;
        float h = map?.MapHeight ?? 1350f;
        return new Vector2(at.X, h * (ID - UIPVEChallengePanel.PageCount) - h / 2f + at.Y);
    }
}
