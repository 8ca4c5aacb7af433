using Vantrel.Engine.UI;

namespace Vantrel.Content.Panels;

/// <summary>
/// The kit's pressed state of a button: it sinks onto its lip (the pressed sprite), shrinks to
/// 0.94 and its caption moves down with the face. Watches the button instead of taking pointer
/// events, so it never competes with the button for a touch.
/// </summary>
public sealed class PressLook : Component
{
    public const float PressedScale = 0.94f;

    public Engine.Rendering.Sprite? Normal, Pressed;
    public Label? Caption;

    private Button? _button;
    private Image? _image;
    private bool _down;

    protected override void OnCreate()
    {
        _button = Object.GetComponent<Button>();
        _image = Object.GetComponent<Image>();
    }

    protected override void OnTick()
    {
        bool down = _button != null && _button.IsPressed;
        if (down == _down) return;
        _down = down;
        if (_image != null && Normal != null && Pressed != null) _image.Sprite = down ? Pressed : Normal;
        float s = down ? PressedScale : 1f;
        Object.Transform.LocalScale = new Vector3(s, s, 1f);
        if (Caption != null)
        {
            var p = Caption.Rect.AnchoredPosition;
            Caption.Rect.AnchoredPosition = new Vector2(p.X, p.Y + (down ? -8f : 8f));
        }
    }

    protected override void OnDisabled()
    {
        if (!_down) return;
        _down = false;
        if (_image != null && Normal != null) _image.Sprite = Normal;
        Object.Transform.LocalScale = Vector3.One;
        if (Caption != null) Caption.Rect.AnchoredPosition += new Vector2(0, 8f);
    }
}
