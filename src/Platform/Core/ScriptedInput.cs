namespace Avenida.Platform.Core;

/// <summary>
/// Input played from a script: tests and tools press keys for the next frame, hold keys and
/// set axes that stay until changed.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly List<string> pressNext = [];
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);

    /// <summary>The key goes down in the next frame only.</summary>
    public void Press(string key) => pressNext.Add(key);

    /// <summary>The key stays down from the next frame until <see cref="Release"/>.</summary>
    public void Hold(string key) => held.Add(Input.NormaliseKey(key));

    public void Release(string key) => held.Remove(Input.NormaliseKey(key));

    /// <summary>The axis keeps this value, clamped to -1..1, until set again.</summary>
    public void SetAxis(string axis, float value) => axes[axis] = value;

    /// <summary>Lets go of every key and centres every axis.</summary>
    public void ReleaseAll()
    {
        pressNext.Clear();
        held.Clear();
        axes.Clear();
    }

    public void Poll(InputFrame frame)
    {
        foreach (var key in pressNext) frame.Press(key);
        pressNext.Clear();
        foreach (var key in held) frame.Hold(key);
        foreach (var (axis, value) in axes) frame.SetAxis(axis, value);
    }
}
