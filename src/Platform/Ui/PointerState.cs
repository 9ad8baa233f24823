using System.Numerics;

namespace Avenida.Platform.Ui;

/// <summary>The pointer (mouse, or a finger on a touch screen) in one frame, in window pixels.</summary>
public readonly record struct PointerState(Vector2 Position, bool Down, bool Pressed, bool Released)
{
    /// <summary>A pointer off the window and up: what the game sees while something over it takes the pointer.</summary>
    public static PointerState Nowhere { get; } = new(new Vector2(-1f, -1f), false, false, false);
}
