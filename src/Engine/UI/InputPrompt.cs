using Varnok.Engine.Input;

namespace Varnok.Engine.UI;

/// <summary>
/// An on-screen prompt that names the buttons of the device used last: its label shows
/// <see cref="pointer"/> after the mouse (the keyboard's text when it has none),
/// <see cref="keyboard"/> after the keyboard, <see cref="gamepad"/> after a gamepad.
/// </summary>
public sealed class InputPrompt : Component
{
    public string pointer = "";

    public string keyboard = "";

    public string gamepad = "";

    protected internal override void Update()
    {
        if (GetComponent<TextLabel>() is { } label)
        {
            var text = Runtime.Input.LastDevice switch
            {
                InputDevice.Gamepad => gamepad,
                InputDevice.Pointer when pointer.Length > 0 => pointer,
                _ => keyboard,
            };
            if (label.Text != text)
            {
                label.Text = text;
            }
        }
    }
}
