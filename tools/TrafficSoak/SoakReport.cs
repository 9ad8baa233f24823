using System.Globalization;
using System.Text;

namespace Avenida.Tools.TrafficSoak;

/// <summary>What a soak measured.</summary>
public sealed class SoakReport
{
    public int Created { get; set; }

    /// <summary>For each minute, the share of the vehicles then alive that were moving (2 km/h or more), sampled every second.</summary>
    public List<float> MovingShare { get; } = [];

    /// <summary>The longest time, in seconds, any vehicle stood still without a red light or a stop mark holding it; and which, and where.</summary>
    public float LongestStop { get; set; }

    public string LongestStopWhere { get; set; } = "";

    /// <summary>Every time two traffic vehicles' hulls came to touch: when, what kind of touch, and where.</summary>
    public ContactLog Contacts { get; } = new();

    /// <summary>Vehicles whose up vector fell below half of the world's up at some time.</summary>
    public int Tipped { get; set; }

    /// <summary>Vehicles that left the world: below the ground or beyond the wall.</summary>
    public int Lost { get; set; }

    public int NonFinite { get; set; }

    /// <summary>Vehicle-frames in which a vehicle's sensors were braking, summed over the run.</summary>
    public long BrakingFrames { get; set; }

    /// <summary>A hash of every vehicle's pose at the end, in creation order.</summary>
    public ulong PoseHash { get; set; }

    public double WallSeconds { get; set; }

    /// <summary>How many vehicles drove each way on the streets and round the ring.</summary>
    public WayCounts Ways { get; } = new();

    /// <summary>The vehicles standing for more than 30 s at the end, without a light holding them: where, and what they see.</summary>
    public List<string> Stuck { get; } = [];

    /// <summary>Who waited for whom among the vehicles standing at the end (<see cref="HoldChains"/>).</summary>
    public HoldReport? Holds { get; set; }

    /// <summary>Times the soak reported vehicles standing too long, and the most vehicles it found locked in cycles at once.</summary>
    public int HoldReports { get; set; }

    public int MostLocked { get; set; }

    public override string ToString()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(c, $"vehicles created: {Created}");
        text.AppendLine(c, $"moving, minute by minute: {string.Join(" ", MovingShare.Select(s => s.ToString("0%", c)))}");
        text.AppendLine(c, $"longest stop not at a light or stop mark: {LongestStop:0.0} s ({LongestStopWhere})");
        text.AppendLine(c, $"contacts between traffic vehicles: {Contacts.All.Count}");
        text.Append(Contacts);
        text.AppendLine(c, $"tipped over: {Tipped}");
        text.AppendLine(c, $"out of the world: {Lost}");
        text.AppendLine(c, $"non-finite poses: {NonFinite}");
        text.AppendLine(c, $"vehicle-frames of sensor braking: {BrakingFrames}");
        text.Append(Ways);
        text.AppendLine(c, $"pose hash: {PoseHash:x16}");
        text.AppendLine(c, $"wall time: {WallSeconds:0.0} s");
        text.AppendLine(c, $"vehicles locked in cycles of waiting, at most: {MostLocked}");
        if (Holds is { } holds && Stuck.Count > 0)
        {
            text.AppendLine("who waits for whom at the end:");
            text.Append(holds);
        }

        foreach (var s in Stuck) text.AppendLine(c, $"  standing: {s}");
        return text.ToString();
    }
}
