using Vantrel.Engine.Rendering;
using System.Globalization;
using Vantrel.Battle;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Screens.Lobby;

/// <summary>
/// A level point of the campaign map: its number, its picture (locked, current or passed) and
/// its stars. After a won stage the played point reveals its new stars and the newly opened
/// point draws the avatar to itself and then opens its own briefing.
/// </summary>
public sealed class UIPVEMapPointNew : UIPanel
{
    public enum PointState { Lock = 0, now = 1, open = 2 }

    public const string BriefingAsset = "pkUIPVEShowMissionDataPanel";
    public const string NewStarEffect = "pkUIEffect_map_xingxing_gold";
    public const string ArrivalEffect = "pkEffect_JD_icon";
    public const float WalkSeconds = 1.5f;
    private static readonly Color CurrentNumber = Color.Hex("8A4B00");

    public Label? ID;
    public readonly Image?[] StarArr = new Image?[3];
    public Image? PointMain;
    public Sprite? EmptyStar, FullStar;
    public int StarCount, OrgStarCount;
    public NowPveNewMode NowMode;
    public MapState NowMapPointState;
    public PointState NowState;
    public int LevelID;
    /// <summary>The page this point was set up by.</summary>
    public UIPVEMapNew? Page;

    private Button? _button;

    protected override void OnCreate()
    {
        ID = Widget<Label>(nameof(ID));
        PointMain = Widget<Image>(nameof(PointMain));
        for (int i = 0; i < 3; i++) StarArr[i] = Widget<Image>("Star" + (i + 1));
        EmptyStar = PoolManager.Instance.GetSprite("Challenge", "xx2");
        FullStar = PoolManager.Instance.GetSprite("Challenge", "xx1");
        _button = Object.GetComponent<Button>();
        _button?.Clicked.Add(BtnClick);
    }

    private IReadOnlyDictionary<int, int>? Stars
    {
        get
        {
            var data = SaveManager.inst?.playerData;
            if (data == null) return null;
            return NowMode == NowPveNewMode.Adventure ? data.ChallengeMissionData_Adventure : data.ChallengeMissionData;
        }
    }

    private int Furthest
    {
        get
        {
            var data = SaveManager.inst?.playerData;
            if (data == null) return 1;
            return NowMode == NowPveNewMode.Adventure ? data.GetPlayerAdventureMaxMapLevelID() : data.GetPlayerArenaMaxMapLevelID();
        }
    }

    public void InitID(int _id)
    {
        LevelID = _id;
        if (ID != null) ID.Text = _id.ToString(CultureInfo.InvariantCulture);
    }

    public void Init(NowPveNewMode mode, MapState state, int NowPlayID, int NewStarCount, bool IsFaceToMove)
    {
        NowMode = mode;
        NowMapPointState = state;
        OrgStarCount = 0;
        int f = Furthest;
        NowState = LevelID == f ? PointState.now : LevelID < f ? PointState.open : PointState.Lock;
        // The current point is the likeliest tap: its stage is read on a worker while the map shows.
        if (NowState == PointState.now) ReadStageAhead();
        if (NowState == PointState.open) SetPicture("guanqia_zhengchang", true);
        else if (NowState == PointState.Lock) SetPicture("guanqia_lock", false);

        if (state == MapState.First)
        {
            SetPointOpenSprite();
            SetStarInTheFirstTime();
            SetFacePosInTheFirstTime();
            return;
        }
        if (IsFaceToMove)
        {
            SetFaceAvoidIfMapHasRemoved(f);
            // Until the avatar has arrived the new point still looks locked.
            if (NowState == PointState.now) { SetPicture("guanqia_lock", false); SetFaceInTheGame(); }
        }
        else
        {
            SetPointOpenSprite();
            SetFacePosInTheFirstTime();
        }
        SetStarInTheGame(NowPlayID, NewStarCount);
    }

    private void SetPicture(string sprite, bool starsShown)
    {
        if (PointMain != null) PointMain.Sprite = PoolManager.Instance.GetSprite("Challenge", sprite);
        // The current point's picture carries a light star; its number reads in dark over it.
        if (ID != null) ID.Color = sprite == "guanqia_dangqian" ? CurrentNumber : Color.White;
        for (int i = 0; i < 3; i++) StarArr[i]?.Object.SetActive(starsShown);
    }

    /// <summary>The current picture: the current point shows its own sprite with no stars.</summary>
    public void SetPointOpenSprite()
    {
        if (NowState == PointState.now) SetPicture("guanqia_dangqian", false);
    }

    public void SetStarInTheFirstTime()
    {
        var stars = Stars;
        if (stars == null || LevelID > stars.Count) return;
        StarCount = stars.TryGetValue(LevelID, out int s) ? s : 0;
        for (int i = 0; i < 3; i++) if (StarArr[i] != null) StarArr[i]!.Sprite = i < StarCount ? FullStar : EmptyStar;
    }

    public void SetFacePosInTheFirstTime()
    {
        if (NowState != PointState.now) return;
        PlaceFaceHere();
    }

    public void SetFaceAvoidIfMapHasRemoved(int furthest)
    {
        if (LevelID == furthest - 1) PlaceFaceHere();
    }

    private Vector2 HereInContent => Page != null && Object.Parent != null ? Page.ContentPosition(Object.Parent) : Vector2.Zero;

    private float SpotY => Object.Parent?.GetComponent<UiRect>()?.AnchoredPosition.Y ?? 0f;

    private void PlaceFaceHere() => UIPVEChallengePanel.inst?.PlaceFace(HereInContent);

    /// <summary>The avatar walks from the level just won to this newly opened point.</summary>
    public void SetFaceInTheGame()
    {
        var map = UIPVEChallengePanel.inst;
        if (map == null) return;
        float y = SpotY;
        if (NowMode == NowPveNewMode.Adventure) map.SaveAdventurePlayerFacePos(y);
        else map.SaveArenaPlayerFacePos(y);
        pkUIWaittingPanel.Instance.Show(false);
        var face = map.CurrentFace;
        var faceRect = face?.GetComponent<UiRect>();
        var to = HereInContent + new Vector2(0f, 1f);
        var spot = new Vector2(Object.Parent?.GetComponent<UiRect>()?.AnchoredPosition.X ?? 0f, y);
        var seq = World.Tweens.Sequence().ThenWait(0.3f).ThenCall(() =>
        {
            if (face != null) face.Transform.LocalScale = Vector3.One;
            map.MoveBySelf(spot + new Vector2(0f, 1f));
        });
        if (faceRect != null) seq.Then(faceRect.AnchorTo(to, WalkSeconds).OnDone(FaceArrived));
        else seq.ThenWait(WalkSeconds).ThenCall(FaceArrived);
        if (face != null) seq.With(face.Transform.ShakeScale(3f, 0.1f, 5f, 10f, true));
        seq.LinkTo(Object);
    }

    private void FaceArrived()
    {
        if (IsGone(this)) return;
        PoolManager.Instance.GetPrefab(ArrivalEffect, Object, PrefabType.Effect, ArrivalCallBack, null);
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_seUnlockLevel);
        CallLater(nameof(SetPointOpenSprite), 1f);
        CallLater(nameof(GoToTheNextLevel), 1f);
    }

    private void ArrivalCallBack(SceneObject effect, object?[]? args) => effect.Transform.SetAsFirstSibling();

    /// <summary>At the end of the walk the new level's briefing opens by itself, and input is given back.</summary>
    public void GoToTheNextLevel()
    {
        if (NowState == PointState.now) BtnClick();
        pkUIWaittingPanel.Instance.RetrunSelf();
    }

    /// <summary>Shows the saved stars, then pops the stars this attempt added, 0.2 s apart.</summary>
    public void SetStarInTheGame(int nowLevelID, int newStarCount)
    {
        SetStarInTheFirstTime();
        if (LevelID != nowLevelID) return;
        OrgStarCount = SaveManager.inst?.PVETempOrgStarCount ?? 0;
        if (newStarCount <= OrgStarCount) return;
        var seq = World.Tweens.Sequence();
        for (int k = OrgStarCount + 1; k <= Math.Min(newStarCount, 3); k++)
        {
            int star = k;
            if (StarArr[star - 1] != null) StarArr[star - 1]!.Sprite = EmptyStar;
            seq.CallAt(0.2f * (star - OrgStarCount - 1), () => RevealStar(star));
        }
        seq.LinkTo(Object);
    }

    private void RevealStar(int k)
    {
        if (IsGone(this)) return;
        var img = StarArr[k - 1];
        if (img != null) img.Sprite = FullStar;
        PoolManager.Instance.GetPrefab(NewStarEffect, Object, PrefabType.Effect, StarEffectCallBack, new object?[] { k });
    }

    private void StarEffectCallBack(SceneObject effect, object?[]? args)
    {
        int k = args is { Length: > 0 } && args[0] is int i ? i : 1;
        var star = StarArr[k - 1];
        var rect = effect.GetComponent<UiRect>();
        var at = star?.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
        if (rect != null) rect.AnchoredPosition = at;
        else if (star != null) effect.Transform.LocalPosition = star.Object.Transform.LocalPosition;
    }

    /// <summary>A tap on the point: an open level loads its stage and opens its briefing.</summary>
    public void BtnClick()
    {
        if (NowState == PointState.Lock) return;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiButton);
        int test = Config.Instance?.TestStageID ?? -1;
        if (test != -1) LevelID = test;
        if (UIPVEShowMissionDataPanel.Instance is { IsShow: true }) return;
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("UIPVEMapPointNew: no UI manager; no briefing."); return; }
        int stageId = StageId;
        var stage = StageDataManager.Instance?.TakeStageData(stageId.ToString(CultureInfo.InvariantCulture));
        if (stage == null)
        {
            // The stage cannot be played: the player stays on the map and is told so.
            World.Log.Error("UIPVEMapPointNew: stage " + stageId + " could not be read; the briefing stays closed.");
            UIPVEShowMissionDataPanel.ShowTip("Tips", "Stage data is missing. Please try another level.");
            return;
        }
        // Set first: an idle loader calls back inside AddUI.
        _pendingStage = stage;
        ui.AddUI(BriefingAsset, UIMatchType.Width, UiType.Top, BriefingCallBack, null);
        // Closing the briefing and tapping again finds a fresh copy ready.
        ReadStageAhead();
    }

    private void ReadStageAhead() => StageDataManager.Instance?.ReadAhead(StageId.ToString(CultureInfo.InvariantCulture));

    private NewStageData? _pendingStage;

    public int StageId => LevelID + (NowMode == NowPveNewMode.Adventure ? GameDataCenter.AdventureFirstId : GameDataCenter.ArenaFirstId);

    private void BriefingCallBack(SceneObject obj, object?[]? args)
    {
        var data = GameDataCenter.Instance;
        var briefing = obj.GetComponent<UIPVEShowMissionDataPanel>();
        if (data == null || briefing == null) { World.Log.Error("UIPVEMapPointNew: no game data or no briefing on '" + obj.Name + "'."); return; }
        int stageId = StageId;
        data.CurStageData = _pendingStage ?? StageDataManager.Instance?.LoadStageData(stageId.ToString(CultureInfo.InvariantCulture), null);
        _pendingStage = null;
        briefing.Init(stageId);
        var stars = Stars;
        if (SaveManager.inst != null) SaveManager.inst.PVETempOrgStarCount = stars != null && stars.TryGetValue(LevelID, out int s) ? s : 0;
    }
}
