using System.Numerics;

namespace Avenida.Platform.Desktop.Ui;

/// <summary>The pointer (mouse, or a finger on a touch screen) in one frame, in window pixels.</summary>
internal readonly record struct PointerState(Vector2 Position, bool Down, bool Pressed, bool Released);
