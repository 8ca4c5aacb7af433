using System.Globalization;
using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;
using Vantrel.Services;

namespace Vantrel.Screens.Meta;

/// <summary>
/// The profile pop-up ("pkUIFacePanel", Top on the height canvas, opened from the avatar in the
/// main menu's top bar): twelve faces to choose from and the name editor (<see cref="ChangeName"/>
/// on the same asset). A chosen face is stored at once and the top bar follows through the save's
/// avatar action. A plain component: the opener calls <see cref="Init"/>.
/// </summary>
public sealed class pkUIFacePanel : Component
{
    public const string Asset = "pkUIFacePanel";
    public const string FaceAtlas = "Face";
    public const int FaceCount = 12;
    public const float InSeconds = 0.2f, OutSeconds = 0.1f;
    /// <summary>Where the marker sits against the chosen face button.</summary>
    public static readonly Vector3 MarkerOffset = new(37, -17, 0);

    public List<Button> BtnFaceList = new();
    public Button? BtnFaceClose;
    public SceneObject? ImgFaceChoose, ThisPanel, FacePanel, mTAwatar;
    public Image? fs_Spirte;

    public Button? fs_Ve3;
    public bool isTrue = true;
    private bool _setUp;
    private long _closeSoundFrame = -1;
    private bool _closing;

    /// <summary>True while open, from <see cref="Init"/> until the close has finished.</summary>
    public bool IsShow { get; private set; }

    public ChangeName? Names => Object.GetComponent<ChangeName>();

    public void Init()
    {
        _closing = false;
        IsShow = true;
        AppearAction();
        UpdatePlayerFace();
        // The editor's texts come from the language table at every opening.
        Names?.Init();
    }

    protected override void OnFirstTick()
    {
        if (_setUp) return;
        _setUp = true;
        Object.GetComponent<UiRect>()?.Stretch(0, 0, 0, 0);
        BtnFaceClose?.Clicked.Add(() => BtnClickFace(BtnFaceClose));
        for (int i = 0; i < FaceCount && i < BtnFaceList.Count; i++)
        {
            var button = BtnFaceList[i];
            button.Clicked.Add(() => BtnClickChooseFace(button));
            if (button.Object.GetComponent<Image>() is { } img) img.Sprite = PoolManager.Instance.GetSprite(FaceAtlas, (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        SetFaceImage();
        GameDotting.Instance?.SetDotting(EGameDottingType.ButtonClick, "Main_Profile");
    }

    protected override void OnTick()
    {
        if (!isTrue || fs_Ve3 == null || ImgFaceChoose == null || !ImgFaceChoose.ActiveInHierarchy) return;
        ImgFaceChoose.Transform.LocalPosition = fs_Ve3.Transform.LocalPosition + MarkerOffset;
        isTrue = false;
        Log.Info("没出问题" + fs_Ve3.Object);
    }

    public void AppearAction()
    {
        if (ThisPanel == null) return;
        var t = ThisPanel.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, InSeconds).LinkTo(this);
    }

    public void DisAppearAction()
    {
        if (ThisPanel == null) { Closed(); return; }
        var t = ThisPanel.Transform;
        t.KillTweens();
        t.ScaleTo(0f, OutSeconds).OnDone(Closed).LinkTo(this);
    }

    private void Closed()
    {
        IsShow = false;
        NewUIManager.Instance?.RemoveUI(Object);
    }

    public void UpdatePlayerFace()
    {
        if (fs_Spirte != null) fs_Spirte.Sprite = SaveManager.inst?.GetPlayerFace();
    }

    /// <summary>Puts the marker on the button of the saved face; a face no button has leaves it where it is.</summary>
    public void SetFaceImage()
    {
        string face = (SaveManager.inst?.playerData?.Face ?? 1).ToString(CultureInfo.InvariantCulture);
        foreach (var button in BtnFaceList)
        {
            if (button.Object.Name != face) continue;
            Log.Info("发现相同" + button.Object.Name);
            fs_Ve3 = button;
            if (ImgFaceChoose != null) ImgFaceChoose.Transform.LocalPosition = button.Transform.LocalPosition + MarkerOffset;
            return;
        }
    }

    public void BtnClickChooseFace(Button button)
    {
        if (!int.TryParse(button.Object.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int face) || face < 1 || face > FaceCount) return;
        SaveManager.inst?.SetPlayerFace(face);
        UpdatePlayerFace();
        SetFaceImage();
    }

    public void BtnClickFace(Button? button)
    {
        if (button != BtnFaceClose) return;
        CloseSound();
    }

    // The close button runs both handlers: one sound a frame.
    private void CloseSound()
    {
        if (_closeSoundFrame == World.Clock.FrameCount) return;
        _closeSoundFrame = World.Clock.FrameCount;
        AudioManager.inst?.CreateAudio(AudioEnum.pkaudio_uiBackWard);
    }

    /// <summary>Closes the pop-up; the close sound plays once even when the close button also ran <see cref="BtnClickFace"/>.</summary>
    public void BtnClickClose()
    {
        if (_closing) return;
        _closing = true;
        CloseSound();
        DisAppearAction();
    }
}
