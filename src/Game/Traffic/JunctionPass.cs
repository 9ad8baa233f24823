namespace Avenida.Game.Traffic;

/// <summary>One vehicle's passage through a junction, as <see cref="JunctionTraffic"/> keeps it.</summary>
internal sealed class JunctionPass(AICarController car)
{
    public AICarController Car { get; } = car;

    /// <summary>The junction the vehicle is coming into or crossing; null between junctions.</summary>
    public JunctionBox? Box;

    /// <summary>Its way in, and its movement (-1 while it cannot be told: any movement from that way in).</summary>
    public int Entry;
    public int Movement = -1;

    /// <summary>Let in: it may cross, and conflicting movements wait for it.</summary>
    public bool Granted;

    /// <summary>When it was let in, among all the vehicles let into junctions: of two in one square, the one let in first goes first.</summary>
    public long Order;

    /// <summary>Past its stop line: it is in the junction, let in or not.</summary>
    public bool Entered;

    /// <summary>Its middle has been in the square (within the pass margin): once out again, it has crossed.</summary>
    public bool Crossed;

    /// <summary>Metres from the vehicle's nose to its stop line, along its way in (negative past it).</summary>
    public float ToLine;

    /// <summary>The vehicle it last waited for: one crossing its way, one it gives way to, or one standing where it would leave.</summary>
    public AICarController? Waits;

    /// <summary>The junction the vehicle crossed last, while it is within <see cref="JunctionTraffic.LeavingReach"/> of it: it is still leaving.</summary>
    public JunctionBox? Leaving;

    public void Clear()
    {
        Box = null;
        Movement = -1;
        Granted = false;
        Entered = false;
        Crossed = false;
        Waits = null;
    }
}
