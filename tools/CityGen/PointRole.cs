namespace Avenida.Tools.CityGen;

/// <summary>What a point of a lane marks.</summary>
internal enum PointRole
{
    /// <summary>A waypoint between junctions.</summary>
    Plain,

    /// <summary>Where the lane enters a junction: the place to choose the way on (named "In Ji,j").</summary>
    Entry,

    /// <summary>Where the lane leaves a junction (named "Out Ji,j"): where a car that turned into this lane joins it.</summary>
    Exit,

    /// <summary>A point of the curve round a corner of the ring road, from where it leaves one straight to where it joins the next (named "Turn Ji,j n", counting from 1).</summary>
    Turn,
}
