using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Menus;

/// <summary>
/// Clicks an on-screen button when a key goes down, so the keyboard and a gamepad (whose face
/// buttons arrive as keys) reach the same controls as the mouse. A greyed button is not clicked, nor a
/// hidden one unless <see cref="EvenWhenHidden"/> says the key works while its panel is shut.
/// </summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The key's name, as the input names it ("c", "space").</summary>
    public string Key = "";

    public Button? Button;

    /// <summary>The key presses the button even while it is off the screen (its panel shut).</summary>
    public bool EvenWhenHidden;

    protected override void Update()
    {
        if (Button is not { } button || Key.Length == 0 || !Game.Input.GetKeyDown(Key) || !button.Interactable) return;
        if (button.IsActiveAndEnabled) Game.Ui.QueueClick(button);
        // A hidden button cannot take a queued click; the key runs what it would do, as the click would next frame.
        else if (EvenWhenHidden && button.IsAlive) button.OnClick.Invoke();
    }
}
