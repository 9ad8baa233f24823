namespace Avenida.Platform.Core;

/// <summary>What a routine may yield besides <c>null</c> (one frame).</summary>
public static class Wait
{
    /// <summary>Resumes once <paramref name="seconds"/> of game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resumes on the first frame, after the <c>Update</c>s, on which <paramref name="condition"/> holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}
