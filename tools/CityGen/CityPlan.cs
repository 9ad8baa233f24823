using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The measurements of the city: a square grid of streets, two lanes each way, kerbed blocks
/// between them, and a verge with a wall all round. Positions on the ground are (x, z) in
/// metres, the grid centred on the origin; street k (0 to <see cref="Blocks"/>) runs along Z at
/// x = <see cref="Street"/>(k), and along X at z = <see cref="Street"/>(k).
/// </summary>
internal sealed class CityPlan(CityParameters parameters)
{
    public const float LaneWidth = 3.5f;
    public const int LanesEachWay = 2;
    public const float RoadWidth = 2 * LanesEachWay * LaneWidth;
    public const float HalfRoad = RoadWidth / 2f;
    public const float SidewalkWidth = 3.5f;
    public const float KerbHeight = 0.15f;

    /// <summary>How far a lot (plaza, grass, car park) stands above the sidewalk around it.</summary>
    public const float LotStep = 0.05f;

    /// <summary>Distance from a junction's centre to the points where lanes enter and leave it: just outside the square where the carriageways cross.</summary>
    public const float JunctionEdge = HalfRoad + 0.5f;

    /// <summary>
    /// Distance from a junction's centre to a lane's entry point, the place a car chooses its way,
    /// inside the square: the traffic reaches a point 7 m short of it, so a car sets off on its way
    /// across (straight on, or round a turn) from its stop line, not from back in its lane.
    /// </summary>
    public const float EntryDistance = JunctionEdge - 3.5f;

    /// <summary>
    /// Distance from a junction's centre to the exit of a lane by the centre line: well past the zebra
    /// and the stop line of the oncoming lanes beside it. A right turn comes into such a lane from
    /// the kerb lane across; aimed at a point at the square's edge it reaches it still turning and
    /// swings out over the centre line, into the noses of the vehicles waiting there.
    /// </summary>
    public const float InnerExitDistance = 14.5f;

    /// <summary>Distance from a junction's centre to a lane's exit point.</summary>
    public static float ExitDistance(int lane) => lane == 0 ? InnerExitDistance : JunctionEdge;

    public const float ZebraNear = JunctionEdge;
    public const float ZebraDepth = 3f;

    /// <summary>Where a street's lane markings start, from the junction centre: a little back from the zebra, where traffic waits.</summary>
    public const float MarkingsNear = ZebraNear + ZebraDepth + 1f;

    public const float VergeWidth = 24f;
    public const float WallHeight = 1.2f;
    public const float WallThickness = 0.6f;

    public CityParameters Parameters { get; } = parameters;

    public int Blocks => Parameters.Blocks;

    public float BlockSize => Parameters.BlockSize;

    /// <summary>From one street's centre line to the next.</summary>
    public float Pitch => BlockSize + RoadWidth;

    /// <summary>From the centre to the outer kerb of the ring road.</summary>
    public float HalfSpan => (Blocks * Pitch / 2f) + HalfRoad;

    /// <summary>From the centre to the inner face of the boundary wall.</summary>
    public float WallLine => HalfSpan + VergeWidth;

    /// <summary>The centre line of street <paramref name="k"/>.</summary>
    public float Street(int k) => (k - (Blocks / 2f)) * Pitch;

    /// <summary>The centre of the junction of the street along Z numbered <paramref name="i"/> and the street along X numbered <paramref name="j"/>.</summary>
    public Vector2 Junction(int i, int j) => new(Street(i), Street(j));

    /// <summary>The centre of block (<paramref name="i"/>, <paramref name="j"/>), between streets i and i + 1 along X and j and j + 1 along Z.</summary>
    public Vector2 BlockCentre(int i, int j) => new((Street(i) + Street(i + 1)) / 2f, (Street(j) + Street(j + 1)) / 2f);

    /// <summary>The side of a block's lot, inside its sidewalks.</summary>
    public float LotSize => BlockSize - (2f * SidewalkWidth);

    /// <summary>Lane <paramref name="lane"/>'s distance from its street's centre line: lane 0 runs beside the centre line, lane 1 beside the kerb.</summary>
    public static float LaneOffset(int lane) => LaneWidth * (lane + 0.5f);

    /// <summary>
    /// Radius of the ring road's centre line round its corners: nearly as large as the corner
    /// block leaves room for, but ending 12 m short of it, so that traffic leaving the curve has
    /// room to slow for the junction that follows.
    /// </summary>
    public float RingRadius => BlockSize - 12f;

    /// <summary>The ring road's four corners: south-west, south-east, north-west, north-east.</summary>
    public IReadOnlyList<RingCorner> Corners =>
    [
        Corner(0, 0, -1f, -1f, 0, 0),
        Corner(Blocks, 0, 1f, -1f, Blocks - 1, 0),
        Corner(0, Blocks, -1f, 1f, 0, Blocks - 1),
        Corner(Blocks, Blocks, 1f, 1f, Blocks - 1, Blocks - 1),
    ];

    /// <summary>Whether junction (<paramref name="i"/>, <paramref name="j"/>) is a corner of the ring road, which is a curve rather than a junction.</summary>
    public bool IsCorner(int i, int j) => (i == 0 || i == Blocks) && (j == 0 || j == Blocks);

    /// <summary>The corner of the ring road that block (<paramref name="i"/>, <paramref name="j"/>) stands in, or null.</summary>
    public RingCorner? CornerOfBlock(int i, int j) => Corners.FirstOrDefault(c => c.BlockI == i && c.BlockJ == j);

    private RingCorner Corner(int i, int j, float x, float z, int blockI, int blockJ)
    {
        var outward = new Vector2(x, z);
        return new RingCorner(new JunctionId(i, j), outward, Junction(i, j) - (outward * RingRadius), blockI, blockJ);
    }

    /// <summary>
    /// Where the player's vehicle starts: in the kerb lane of the middle street along Z, heading
    /// north, halfway along the block south of the middle junction, with the car park on its right.
    /// </summary>
    public Vector2 Start => new(Street(Blocks / 2) + LaneOffset(1), (Street((Blocks / 2) - 1) + Street(Blocks / 2)) / 2f);
}
