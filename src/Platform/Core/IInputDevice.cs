namespace Avenida.Platform.Core;

/// <summary>Where a game's input comes from: the window's keyboard and gamepad, or a test's script.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="frame"/> with this frame's key presses, held keys and axis values; called once at the start of each frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>The input of one frame, written by the device and read by <see cref="Input"/>.</summary>
public sealed class InputFrame
{
    internal readonly HashSet<string> Pressed = new(StringComparer.Ordinal);
    internal readonly HashSet<string> Held = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);

    /// <summary>The key went down this frame (it also counts as held).</summary>
    public void Press(string key)
    {
        var name = Input.NormaliseKey(key);
        Pressed.Add(name);
        Held.Add(name);
    }

    /// <summary>The key is down this frame.</summary>
    public void Hold(string key) => Held.Add(Input.NormaliseKey(key));

    /// <summary>An axis value, clamped to -1..1.</summary>
    public void SetAxis(string axis, float value) => Axes[axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    internal void Clear()
    {
        Pressed.Clear();
        Held.Clear();
        Axes.Clear();
    }
}
