namespace Avenida.Platform.Core;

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
