namespace Avenida.Tools.TrafficSoak;

/// <summary>What kind of touch a contact between two traffic vehicles was, the first that fits in this order.</summary>
public enum ContactKind
{
    /// <summary>One of the two touched another vehicle a moment before: a knock that goes on, or a pair wedged together.</summary>
    AfterKnock,

    /// <summary>One of the two came into the traffic a moment before: just spawned, or just placed at load.</summary>
    AfterSpawn,

    /// <summary>One of the two was going round an obstacle into the lane beside it.</summary>
    LaneChange,

    /// <summary>In a junction's square, the two going different ways: one crossing or turning across the other.</summary>
    JunctionCrossing,

    /// <summary>In a junction's square, the two going the same way.</summary>
    JunctionSameWay,

    /// <summary>Going the same way side by side, outside a junction: one drifted or merged into the other.</summary>
    SideOn,

    /// <summary>Going the same way one behind the other, outside a junction.</summary>
    RearEnd,

    /// <summary>Going different ways outside a junction (on a ring corner, say).</summary>
    Other,
}
