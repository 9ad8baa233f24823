namespace Avenida.Platform.Core;

/// <summary>A routine's pause of a number of seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
}
