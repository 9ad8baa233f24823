namespace Avenida.Platform.Ui;

/// <summary>A step of moving the focus without the pointer: a direction, the next or previous widget, confirm, or back.</summary>
public enum Navigation
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Confirm,
    Back,
}
