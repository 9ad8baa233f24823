namespace Avenida.Platform.Ui;

/// <summary>What the player last used: the hints on the screen follow it.</summary>
public enum InputKind
{
    Pointer,
    Keyboard,
    Gamepad,
}
