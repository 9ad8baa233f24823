using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>One point of a lane's centre line, on the road surface; entries, exits and turns name the junction they belong to.</summary>
internal sealed record LanePoint(string Name, Vector2 Position, PointRole Role, JunctionId? Junction);

/// <summary>A junction by the numbers of its two streets: <see cref="I"/> along Z, <see cref="J"/> along X.</summary>
internal readonly record struct JunctionId(int I, int J)
{
    public override string ToString() => $"J{I},{J}";
}
