namespace Avenida.Platform.Core;

/// <summary>What a routine may yield besides <c>null</c> (one frame).</summary>
public static class Wait
{
    /// <summary>Resumes once <paramref name="seconds"/> of game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes on the first frame, after the <c>Update</c>s, on which <paramref name="condition"/> holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>A routine's pause of a number of seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
}

/// <summary>A routine's pause until a condition holds, checked once a frame after the <c>Update</c>s.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>Something a routine can wait on that finishes by itself, such as a download.</summary>
public interface IAwaitable
{
    /// <summary>True once the work is finished; read on the main thread once a frame.</summary>
    bool IsDone { get; }
}
