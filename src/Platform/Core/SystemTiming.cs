using System.Diagnostics;

namespace Avenida.Platform.Core;

/// <summary>
/// The time one system took at one point: in the last frame (every fixed step of it added up)
/// and since it was registered. Kept in stopwatch ticks, so a frame allocates nothing for it.
/// </summary>
public sealed class SystemTiming
{
    internal SystemTiming(ISimulationSystem system, SystemSlot slot)
    {
        System = system;
        Slot = slot;
        Name = system.GetType().Name;
    }

    public ISimulationSystem System { get; }

    public SystemSlot Slot { get; }

    /// <summary>The system's type name, for the development view and the benchmarks.</summary>
    public string Name { get; }

    /// <summary>Stopwatch ticks the system ran at its point during the last frame.</summary>
    public long FrameTicks { get; internal set; }

    /// <summary>Stopwatch ticks the system ran at its point since it was registered.</summary>
    public long TotalTicks { get; internal set; }

    /// <summary>Times the system ran at its point since it was registered (each fixed step counts).</summary>
    public long Runs { get; internal set; }

    /// <summary>Milliseconds of the last frame.</summary>
    public double FrameMilliseconds => FrameTicks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds since the system was registered.</summary>
    public double TotalMilliseconds => TotalTicks * 1000.0 / Stopwatch.Frequency;

    internal void Add(long ticks)
    {
        FrameTicks += ticks;
        TotalTicks += ticks;
        Runs++;
    }
}
