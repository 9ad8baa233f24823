using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Menus;

/// <summary>
/// Clicks an on-screen button when a key goes down, so the keyboard and a gamepad (whose face
/// buttons arrive as keys) reach the same controls as the mouse. A hidden or greyed button is not clicked.
/// </summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The key's name, as the input names it ("c", "space").</summary>
    public string Key = "";

    public Button? Button;

    protected override void Update()
    {
        if (Button is not { } button || Key.Length == 0) return;
        if (Game.Input.GetKeyDown(Key) && button.IsActiveAndEnabled && button.Interactable) Game.Ui.QueueClick(button);
    }
}
