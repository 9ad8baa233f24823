using System.Numerics;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Testing;

/// <summary>
/// The pointer played from a script, in screen pixels: a test moves it, puts it down and lets it
/// go, and each frame the host reads it as it would the mouse (pressed in the frame it went down,
/// released in the frame it came up). Off the screen and up until told otherwise.
/// </summary>
public sealed class ScriptedPointer
{
    private Vector2 position = PointerState.Nowhere.Position;
    private bool down;
    private bool wasDown;

    public void MoveTo(Vector2 at) => position = at;

    /// <summary>The pointer goes down at <paramref name="at"/> in the next frame and stays down.</summary>
    public void Press(Vector2 at)
    {
        position = at;
        down = true;
    }

    /// <summary>The pointer comes up where it is in the next frame.</summary>
    public void Release() => down = false;

    /// <summary>This frame's pointer; called once a frame by the host.</summary>
    internal PointerState Next()
    {
        var state = new PointerState(position, down, down && !wasDown, !down && wasDown);
        wasDown = down;
        return state;
    }
}
