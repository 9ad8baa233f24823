namespace Avenida.Platform.Core;

/// <summary>The input of one frame, written by the device and read by <see cref="Input"/>.</summary>
public sealed class InputFrame
{
    internal readonly HashSet<string> Pressed = new(StringComparer.Ordinal);
    internal readonly HashSet<string> Held = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    internal readonly List<(Ui.Navigation Step, bool Driving)> Steps = [];

    /// <summary>The device the player used this frame, if any.</summary>
    internal Ui.InputKind? Device { get; private set; }

    /// <summary>
    /// A navigation step for the interface. <paramref name="drivingKey"/> says the key also drives
    /// (an arrow, Space, the pad's stick or A), so a scene where the player drives ignores it.
    /// </summary>
    public void Navigate(Ui.Navigation step, bool drivingKey) => Steps.Add((step, drivingKey));

    /// <summary>The player used <paramref name="device"/> this frame; the last one reported wins.</summary>
    public void Used(Ui.InputKind device) => Device = device;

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
        Steps.Clear();
        Device = null;
    }
}
