using Vantrel.Engine.Tweening;
using Vantrel.Engine.UI;

namespace Vantrel.Frame;

/// <summary>
/// The start-up loading panel: "Connecting.." with dots typed after it. It closes itself when
/// the lobby is up; on the first run the UI manager closes it when the tutorial battle is set up.
/// </summary>
public sealed class pkLoading : UIBase
{
    public const float DotsSeconds = 0.5f;

    /// <summary>The caption text widget.</summary>
    public Label? LoadingText;

    /// <summary>The text widget the trailing dots are typed into.</summary>
    public Label? Dian;

    private ChangeGameStateEventHandler? _changeGameState;

    protected override void OnCreate()
    {
        LoadingText ??= Widget<Label>(nameof(LoadingText));
        Dian ??= Widget<Label>(nameof(Dian));
    }

    public override void Init()
    {
        base.Init();
        _changeGameState ??= ChangeGameState;
        GameMain.ChangeGameStateEvent += _changeGameState;
        if (LoadingText != null) LoadingText.Text = StrUtil.GetText("Connecting..");
        Dian?.TypeText("...", DotsSeconds);
    }

    /// <summary>Closes the panel once the lobby is up; every other state is ignored.</summary>
    public void ChangeGameState(EGameStateType state)
    {
        if (state != EGameStateType.LobbyFinish) return;
        var ui = NewUIManager.Instance;
        if (ui == null) { World.Log.Error("pkLoading: no UI manager to close the loading panel."); return; }
        ui.RemoveUI(Object);
    }

    public override void Removed()
    {
        base.Removed();
        if (_changeGameState != null) GameMain.ChangeGameStateEvent -= _changeGameState;
    }
}
