using Varnok.Engine.Input;

namespace Varnok.Engine.UI;

/// <summary>
/// An on-screen prompt that names the buttons of the device used last: its label shows
/// <see cref="keyboard"/> after the keyboard or the mouse, <see cref="gamepad"/> after a gamepad.
/// </summary>
public sealed class InputPrompt : Component
{
    public string keyboard = "";

    public string gamepad = "";

    protected internal override void Update()
    {
        if (GetComponent<TextLabel>() is { } label)
        {
            var text = Runtime.Input.LastDevice == InputDevice.Gamepad ? gamepad : keyboard;
            if (label.Text != text)
            {
                label.Text = text;
            }
        }
    }
}
