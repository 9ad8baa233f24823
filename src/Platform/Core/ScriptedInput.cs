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
    private readonly List<(Ui.Navigation, bool)> steps = [];
    private Ui.InputKind? used;

    /// <summary>A navigation step in the next frame, as the keyboard or the pad would send it; <paramref name="drivingKey"/> as in <see cref="InputFrame.Navigate"/>.</summary>
    public void Navigate(Ui.Navigation step, bool drivingKey = true, Ui.InputKind device = Ui.InputKind.Keyboard)
    {
        steps.Add((step, drivingKey));
        used = device;
    }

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
        steps.Clear();
        held.Clear();
        axes.Clear();
    }

    public void Poll(InputFrame frame)
    {
        foreach (var key in pressNext) frame.Press(key);
        pressNext.Clear();
        foreach (var key in held) frame.Hold(key);
        foreach (var (axis, value) in axes) frame.SetAxis(axis, value);
        foreach (var (step, driving) in steps) frame.Navigate(step, driving);
        steps.Clear();
        if (used is { } device) frame.Used(device);
        used = null;
    }
}
