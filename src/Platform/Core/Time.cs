namespace Avenida.Platform.Core;

/// <summary>
/// The game's clock. Game logic reads time only from here: frame time and game time are
/// scaled by <see cref="TimeScale"/>, the physics step is fixed at <see cref="FixedDeltaTime"/>.
/// </summary>
public sealed class Time
{
    /// <summary>The longest frame the loop accepts, in seconds; a longer stall is cut to this.</summary>
    public const float MaximumDeltaTime = 0.25f;

    private double time;
    private double fixedTime;
    private float timeScale = 1f;

    /// <summary>Seconds of game time the current frame covers (scaled); the fixed step inside <c>FixedUpdate</c>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time the current frame covers, before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Seconds of real time the frames have covered since the game started, before the time scale (a pause does not stop it).</summary>
    public double RealTime { get; private set; }

    /// <summary>Seconds of game time since the game started (scaled); the physics clock inside <c>FixedUpdate</c>.</summary>
    public float GameTime => (float)(InFixedStep ? fixedTime : time);

    /// <summary>Game time as a double, for schedules that must not drift.</summary>
    public double GameTimeExact => InFixedStep ? fixedTime : time;

    /// <summary>Frames begun since the game started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Speed of game time against real time: 1 is normal, 0 pauses.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of zero or more.");
    }

    /// <summary>Frames per second the window aims for; -1 or 999 leaves it uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the loop runs <c>FixedUpdate</c>s and the physics step.</summary>
    public bool InFixedStep { get; private set; }

    private float frameDelta;

    /// <param name="held">True while the game holds still (paused, or under a full-screen ad): real time goes on, game time does not.</param>
    internal void BeginFrame(float unscaledDelta, bool held = false)
    {
        if (!(unscaledDelta >= 0f)) unscaledDelta = 0f;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        RealTime += unscaledDelta;
        frameDelta = held ? 0f : unscaledDelta * timeScale;
        DeltaTime = frameDelta;
        time += frameDelta;
    }

    /// <summary>Physics time still owed to the fixed steps; the loop runs steps until it catches up.</summary>
    internal bool NextFixedStep()
    {
        // A small tolerance keeps a 1/50 s frame from alternating between zero and two steps.
        if (fixedTime + FixedDeltaTime > time + 1e-7) return false;
        fixedTime += FixedDeltaTime;
        return true;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal void ExitFixedStep()
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
