using Vantrel.Engine.Rendering;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>How the campaign map was opened: from the mode choice, or back from a stage.</summary>
public enum MapState
{
    First = 0,
    InTheGame = 1,
}

/// <summary>
/// The campaign map of both 100-level campaigns: eight pages of level points in a vertical
/// scroll view, loaded around the visible part. Page c sits at height 1350 × (c − 8) in the
/// content, so page 8 is at the top and page 1 at the bottom; a content position of
/// 1350 × (8 − c) − a brings the point at height a of page c to the view's reference line.
/// </summary>
public sealed class UIPVEChallengePanel : UIBase
{
    public enum Type { Up = 0, Down = 1 }

    public const int PageCount = 8;
    /// <summary>Levels of one campaign.</summary>
    public const int LevelCount = 100;
    public const string ArenaPosKey = "PlayerArenaPos";
    public const string AdventurePosKey = "PlayerAdventurePos";
    /// <summary>
    /// Room under the first page: the menu's tab bar and the banner strip below it cover the
    /// bottom of the screen, and level 1, the one a new player must tap, would sit under them.
    /// </summary>
    public const float BottomRoom = 440f;

    /// <summary>The map made last in the running world.</summary>
    public static UIPVEChallengePanel? inst => ServiceSlots.Current<UIPVEChallengePanel>();

    public NowPveNewMode NewMode;
    public SceneObject? CantClickPanel, AreanModeBG, AdventureModeBG, PlayerFace, PlayerFace_2;
    public SceneObject? content;
    public UiRect? contentRect;
    public ScrollView? ScrollView;
    public Image? ImgPlayerFace, ImgPlayerFace_2;
    public float MapHeight = 1350f, MapWidth = 768f;
    public int Index = 1;
    public Type NowDragType = Type.Down;
    public readonly Dictionary<int, SceneObject> MapDic = new();
    public MapState NowMapState;
    public int TempNowPlayID, TempNewStarCount;
    public bool IsFaceMove;
    public float TempScrollData;
    public int NowPlayerLevel;
    public (int Page, int Slot) NowPlayerPos;
    public int tempPlayerLevel;

    private readonly object?[][] _pageArgs = new object?[PageCount + 1][];
    private bool _opening;

    public UIPVEChallengePanel()
    {
        for (int i = 0; i <= PageCount; i++) _pageArgs[i] = new object?[] { i };
    }

    protected override void OnCreate()
    {
        World.Slots.Put(this);
        CantClickPanel ??= Widget(nameof(CantClickPanel));
        AreanModeBG ??= Widget(nameof(AreanModeBG));
        AdventureModeBG ??= Widget(nameof(AdventureModeBG));
        ScrollView ??= Widget<ScrollView>(nameof(ScrollView));
        content ??= ScrollView?.Content?.Object;
        contentRect = content?.GetComponent<UiRect>();
        PlayerFace ??= Widget(nameof(PlayerFace));
        PlayerFace_2 ??= Widget(nameof(PlayerFace_2));
        ImgPlayerFace ??= Widget<Image>(PlayerFace, nameof(ImgPlayerFace));
        ImgPlayerFace_2 ??= Widget<Image>(PlayerFace_2, nameof(ImgPlayerFace_2));
        MapHeight = 1350f;
        MapWidth = 768f;
        // A new player has level 1 open with no stars; it is not saved until a result saves stars.
        var data = SaveManager.inst?.playerData;
        if (data != null)
        {
            data.challengeMissionData.TryAdd(1, 0);
            data.challengeMissionData_Adventure.TryAdd(1, 0);
        }
        if (contentRect != null) contentRect.SizeDelta = new Vector2(contentRect.SizeDelta.X, MapHeight * PageCount + BottomRoom);
    }

    /// <summary>Opens the map of <paramref name="mode"/>; after a stage it reveals new stars and walks the avatar on.</summary>
    public void Init(NowPveNewMode mode, MapState state, int NowPlayID, int NewStarCount, bool IsFaceToMove)
    {
        NewMode = mode;
        NowMapState = state;
        TempNowPlayID = NowPlayID;
        TempNewStarCount = NewStarCount;
        IsFaceMove = IsFaceToMove;
        ScrollView?.ValueChanged.Clear();
        MapDic.Clear();
        CantClickPanel?.SetActive(false);

        var data = SaveManager.inst?.playerData;
        NowPlayerLevel = data == null ? 1 : mode == NowPveNewMode.Adventure ? data.GetPlayerAdventureMaxMapLevelID() : data.GetPlayerArenaMaxMapLevelID();
        NowPlayerPos = CheckPlayerFaceTrans(NowPlayerLevel);
        // Once the last level is won no page holds the furthest level; the map then opens on
        // the last page, where every level shows as passed and can be played again.
        int furthestPage = PageOf(Math.Min(NowPlayerLevel, LevelCount));
        // The saved anchor is the spot of the level the avatar last walked to. Back from
        // winning the furthest level that is the level just played, whose point the stars and
        // the walk start from; it may sit on the page below the new furthest level.
        int anchorPage = state == MapState.InTheGame && IsFaceToMove && NowPlayID >= 1 && NowPlayID < NowPlayerLevel
            ? PageOf(NowPlayID) : furthestPage;
        // The pages of an earlier opening went with the map, so nothing is handed back while
        // this opening asks for its pages (a window kept from that opening would drop them).
        _opening = true;
        ShowMap(furthestPage);
        ShowMap(anchorPage);
        if (NowPlayerLevel == 1) SetContentY(MapHeight * PageCount);
        else
        {
            float a = mode == NowPveNewMode.Adventure ? GetPlayerAdventureFacePos() : GetArenaPlayerFacePos();
            SetContentY(MapHeight * (PageCount - anchorPage) - a);
            // The top page has no page above: its neighbour is the one below.
            ShowMap(a > 0 && anchorPage < PageCount ? anchorPage + 1 : anchorPage - 1);
        }
        // The view is taller than a page: the page above shows too, so it is there from the start.
        ShowMap(anchorPage + 1);
        _opening = false;

        bool arena = mode != NowPveNewMode.Adventure;
        PlayerFace?.SetActive(arena);
        AreanModeBG?.SetActive(arena);
        PlayerFace_2?.SetActive(!arena);
        AdventureModeBG?.SetActive(!arena);

        TempScrollData = ContentY;
        ScrollView?.ValueChanged.Add(CheckMapChanged);

        var face = data == null ? null : PoolManager.Instance.GetSprite("Face", data.Face.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (ImgPlayerFace != null && ImgPlayerFace.Sprite == null) ImgPlayerFace.Sprite = face;
        if (ImgPlayerFace_2 != null && ImgPlayerFace_2.Sprite == null) ImgPlayerFace_2.Sprite = face;
    }

    /// <summary>Puts the player's avatar in the pins of both face markers.</summary>
    public void ShowPlayerFace(Sprite? sprite)
    {
        if (Widget<Image>(Widget(PlayerFace, "PlayerFaceBG"), "Image") is { } pin) pin.Sprite = sprite;
        if (Widget<Image>(Widget(PlayerFace_2, "PlayerFaceBG"), "Image") is { } pin2) pin2.Sprite = sprite;
    }

    /// <summary>The content's vertical position.</summary>
    public float ContentY => contentRect?.AnchoredPosition.Y ?? 0f;

    private void SetContentY(float y)
    {
        if (ScrollView != null) ScrollView.ContentPosition = new Vector2(0f, y);
        else if (contentRect != null) contentRect.AnchoredPosition = new Vector2(0f, y);
    }

    /// <summary>The avatar marker of the campaign shown.</summary>
    public SceneObject? CurrentFace => NewMode == NowPveNewMode.Adventure ? PlayerFace_2 : PlayerFace;

    // ---- pages ----------------------------------------------------------------------------

    /// <summary>Loads page <paramref name="index"/> (1 to 8) unless it is loaded already, returning the page two behind.</summary>
    public void ShowMap(int index)
    {
        if (index <= 0 || index > PageCount || MapDic.ContainsKey(index)) return;
        RetrunMapByIndex();
        var ui = NewUIManager.Instance;
        if (ui == null || content == null) { World.Log.Error("UIPVEChallengePanel: no UI manager or content; page " + index + " not loaded."); return; }
        // Recorded at once, so a second request for the same page while it loads is ignored.
        MapDic[index] = null!;
        ui.AddUI(PageAsset(NewMode, index), content, Object, UiType.Cell, CreatMapCallBack, _pageArgs[index]);
    }

    public static string PageAsset(NowPveNewMode mode, int index) =>
        (mode == NowPveNewMode.Adventure ? "pkUIPVEAdventureMapImgLine" : "pkUIPVEArenaMapImgLine") + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void CreatMapCallBack(SceneObject go, object?[]? numStack)
    {
        try
        {
            int index = numStack is { Length: > 0 } && numStack[0] is int i ? i : 1;
            Index = index;
            MapDic[index] = go;
            var rect = go.GetComponent<UiRect>();
            if (rect != null)
            {
                rect.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, MapHeight * (index - PageCount)), new Vector2(1080f, MapHeight));
            }
            go.Transform.SetAsFirstSibling();
            var page = go.GetComponent<UIPVEMapNew>() ?? go.AddComponent<UIPVEMapNew>();
            page.Init(index, NewMode, NowMapState, TempNowPlayID, TempNewStarCount, IsFaceMove);
        }
        catch (Exception)
        {
            // A page that failed to set up stays as it came; the map goes on without it.
        }
    }

    /// <summary>Returns the page two steps behind the scroll direction when at least two pages are loaded.</summary>
    public void RetrunMapByIndex()
    {
        if (_opening || MapDic.Count < 2) return;
        int back = ReturnMap(Index);
        if (back < 0 || !MapDic.TryGetValue(back, out var page)) return;
        MapDic.Remove(back);
        if (page != null) NewUIManager.Instance?.RemoveUI(page);
    }

    /// <summary>The page two behind <paramref name="index"/> in the scroll direction, or −1.</summary>
    public int ReturnMap(int index)
    {
        if (NowDragType == Type.Down && index > 2) return index - 2;
        if (NowDragType == Type.Up && index < 7) return index + 2;
        return -1;
    }

    /// <summary>Returns every loaded page to the pool.</summary>
    public void RetrunAllMaps()
    {
        var ui = NewUIManager.Instance;
        foreach (var page in MapDic.Values) if (page != null) ui?.RemoveUI(page);
        MapDic.Clear();
    }

    /// <summary>The scroll listener: loads the next page in the direction of the scroll.</summary>
    public void CheckMapChanged(Vector2 data)
    {
        if (Index >= PageCount) Index = PageCount;
        if (data.Y >= 1f || data.Y <= 0f) return;
        float y = ContentY;
        if (y < TempScrollData)
        {
            NowDragType = Type.Down;
            if (MapHeight * (PageCount - Index) - y >= 0f)
            {
                Index += 1;
                ShowMap(Index);
            }
        }
        else if (y > TempScrollData)
        {
            NowDragType = Type.Up;
            if (y - MapHeight * (PageCount - Index) >= 0f)
            {
                Index = Math.Max(Index - 1, 1);
                ShowMap(Index);
            }
        }
        TempScrollData = y;
    }

    /// <summary>The (page, slot) of level <paramref name="index"/>; level 101 gives page 9, which does not exist.</summary>
    public (int Page, int Slot) CheckPlayerFaceTrans(int index)
    {
        int r = index % 25, b = 2 * (index / 25);
        if (r == 0) return (b, 13);
        if (r <= 12)
        {
            Tools.instance.Debug("(" + (b + 1) + ", " + r + ")<12", "10");
            return (b + 1, r);
        }
        Tools.instance.Debug("(" + (b + 2) + ", " + (r - 12) + ")>12", "10");
        return (b + 2, r - 12);
    }

    /// <summary>The page of level <paramref name="level"/>, as <see cref="CheckPlayerFaceTrans"/> finds it, without its log line.</summary>
    public static int PageOf(int level)
    {
        int r = level % 25, b = 2 * (level / 25);
        return r == 0 ? b : r <= 12 ? b + 1 : b + 2;
    }

    /// <summary>Scrolls to the level after the one just played, loading its page.</summary>
    public void MoveBySelf(Vector2 pos)
    {
        int played = GameDataCenter.Instance?.CurStageID ?? 0;
        tempPlayerLevel = GameDataCenter.LevelOf(played) + 1;
        NowPlayerPos = CheckPlayerFaceTrans(tempPlayerLevel);
        ShowMap(NowPlayerPos.Page);
        float target = MapHeight * (PageCount - NowPlayerPos.Page) - pos.Y;
        if (contentRect != null) contentRect.AnchorYTo(target, 1f);
    }

    // ---- scroll anchors ---------------------------------------------------------------------

    public float GetArenaPlayerFacePos() => World.Preferences.GetFloat(ArenaPosKey, 0f);
    public float GetPlayerAdventureFacePos() => World.Preferences.GetFloat(AdventurePosKey, 0f);
    public void SaveArenaPlayerFacePos(float y) => World.Preferences.SetFloat(ArenaPosKey, y);
    public void SaveAdventurePlayerFacePos(float y) => World.Preferences.SetFloat(AdventurePosKey, y);

    /// <summary>Places the campaign's avatar marker on a point's spot (content coordinates).</summary>
    public void PlaceFace(Vector2 at)
    {
        var face = CurrentFace;
        if (face == null) return;
        face.Transform.LocalScale = Vector3.One;
        var rect = face.GetComponent<UiRect>();
        if (rect != null) rect.AnchoredPosition = at;
    }
}
