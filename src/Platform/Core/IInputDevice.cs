namespace Avenida.Platform.Core;

/// <summary>Where a game's input comes from: the window's keyboard and gamepad, or a test's script.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="frame"/> with this frame's key presses, held keys and axis values; called once at the start of each frame.</summary>
    void Poll(InputFrame frame);
}
