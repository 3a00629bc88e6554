namespace Varnok.Engine.UI;

/// <summary>
/// Tells the keyboard and gamepad what a button is to its screen: <see cref="first"/> takes the
/// focus when the screen opens (otherwise the top-left button does), and <see cref="back"/> is
/// pressed by Esc or the gamepad's east button (the screen's close, decline or resume).
/// </summary>
public sealed class NavigationHint : Component
{
    public bool first;

    public bool back;
}
