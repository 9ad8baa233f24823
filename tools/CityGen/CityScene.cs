/*
 * Turns one set of city parameters into the complete text of a scene file. Write builds the plan,
 * the blocks, the lanes and the assets, gathers a flat list of root nodes, each with its own
 * children, and only then prints the header, the pictures and materials, the render settings and
 * the objects. One seeded Random runs through the block planner and the street furniture, so the
 * order of the calls that draw from it decides what a seed produces. Plan positions are (x, z)
 * pairs held in a Vector2, and the helpers here turn them into 3D positions with Y up.
 */
using System.Numerics;
using System.Text;

namespace Avenida.Tools.CityGen;

/// <summary>Builds the whole City scene file from the parameters: its pictures and materials, then its objects.</summary>
internal static class CityScene
{
    public const string Name = "City";
    public const int BuildIndex = 1;

    /// <summary>
    /// Lanes, lane points and junctions are written as copies of these templates, so the scene
    /// gives them only a name, a place and, for junctions, a scale.
    /// </summary>
    public const string LaneTemplate = "City/Lane";
    public const string PointTemplate = "City/LanePoint";
    public const string JunctionTemplate = "City/Junction";

    /// <summary>How fast the sky turns, in degrees per second of game time: a full turn in four minutes.</summary>
    public const float SkyTurn = 1.5f;

    /// <summary>
    /// CarPark paints the bays from these two numbers and Trailer parks just beyond them, so both
    /// must read the same constants: 9 bays of 2.8 m make a row 25.2 m long, reaching 12.6 m either
    /// side of the lot's centre.
    /// </summary>
    private const int CarParkBays = 9;
    private const float CarParkBayWidth = 2.8f;

    /// <summary>Height of paint above the asphalt, enough to stay clear of it far away.</summary>
    private const float PaintHeight = 0.03f;

    /// <summary>
    /// Returns the text and leaves saving it to the caller. The demo scene goes through the same
    /// steps and differs in its name, build index, render settings and list of objects.
    /// </summary>
    public static string Write(CityParameters parameters)
    {
        var plan = new CityPlan(parameters);
        // The only generator here. The planner draws from it first, then the verge trees, then the
        // furniture of block after block; an extra draw anywhere shifts all that follow, and the
        // same seed then gives a different city.
        var random = new Random(parameters.Seed);
        var blocks = BlockPlanner.Plan(plan, random);
        var lanes = LaneNetwork.Build(plan);
        // The assets are made from the same block list that is drawn later, so there is a facade
        // material for every pair of colour and floor count that BuildingNode asks for.
        var assets = new Assets(plan, blocks);

        var objects = new List<SceneNode>
        {
            // The saved game's record is loaded here too, so the city can be started on its own.
            new SceneNode("DATA") { Tag = "DATA" }.With(Json.Component("DataGame")),
            new SceneNode("Menu").With(Json.Component("Menu")),
            new SceneNode("Sun") { Rotation = new Vector3(50f, 35f, 0f) }.With(Json.Component("Light", ("Intensity", "1"))),
            // The sky turns slowly: its "_Rotation" grows with game time.
            new SceneNode("Sky").With(Json.Component("GameManagers", ("skyboxspeed", Json.N(SkyTurn)))),
            City(plan, blocks, random),
            Junctions(plan),
            Lanes(lanes),
            Start(plan),
            Trailer(plan),
            Wallet(),
            FuelGauge.Hud(),
            ConditionHud.Hud(),
            Minimap.Hud(),
            new SceneNode("Showroom").With(Json.Component(
                "Button",
                // Under the money, clear of the vehicle's own controls on the right.
                ("Anchor", Json.Q("TopLeft")),
                ("Position", Json.V(HudLayout.ShowroomPosition)),
                ("Size", Json.V(HudLayout.ShowroomSize)),
                ("Text", Json.Q("SHOWROOM")),
                ("FontSize", "22"),
                ("Color", "[0.08, 0.09, 0.12, 0.85]"),
                ("OnClick", "[{ \"target\": \"@Menu#Menu\", \"call\": \"ChangeScene\", \"arg\": \"Menu\" }]"))),
        };
        objects.AddRange(WorldProps.Build(plan));
        objects.AddRange(Errands.Nodes(plan, lanes));
        objects.AddRange(AdButtons.Nodes());
        // Works on the list built so far, so objects that are added after this call are not in it
        // when the traffic is attached.
        CityTraffic.Attach(objects, plan, lanes);
        // The demo swaps the list for the one TrafficDemo makes out of it, and goes without the
        // errands' overlays. The pause panel is added after this choice, so both scenes get it.
        if (parameters.Demo) objects = TrafficDemo.Objects(objects, plan);
        else objects.AddRange(Errands.Overlays());
        objects.AddRange(PausePanel.Nodes());

        var text = new StringBuilder();
        // The header counts the objects, so it has to wait until the list is complete, although it
        // is the first thing in the file.
        Header(text, plan, lanes, objects);
        text.Append("{\n");
        text.Append($"  \"name\": {Json.Q(parameters.Demo ? TrafficDemo.Name : Name)},\n");
        text.Append($"  \"buildIndex\": {(parameters.Demo ? TrafficDemo.BuildIndex : BuildIndex)},\n");
        // Both sections written here end with a comma, so another property must follow them;
        // renderSettings does.
        assets.Write(text);
        text.Append($"  \"renderSettings\": {(parameters.Demo ? TrafficDemo.RenderSettings(plan) : Sight.RenderSettings)},\n");
        text.Append("  \"objects\": [\n");
        SceneText.Objects(text, objects, 2);
        text.Append("  ]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Writes the comment lines at the top of the file, with figures taken from the finished lanes
    /// and nodes rather than worked out from the parameters. They stand before the opening brace,
    /// so whatever reads the scene has to accept // comments.
    /// </summary>
    private static void Header(StringBuilder text, CityPlan plan, IReadOnlyList<Lane> lanes, List<SceneNode> objects)
    {
        var p = plan.Parameters;
        var points = lanes.Sum(l => l.Points.Count);
        var kilometres = lanes.Sum(l => l.Length) / 1000f;
        // The blank line that closes this raw string gives the header its final line break.
        // Without it the opening brace would land on the last comment line and be lost.
        text.Append($"""
            // The {(p.Demo ? TrafficDemo.Name : Name)}: made by tools/CityGen ({p.CommandLine}); change the parameters and run it again
            // rather than editing this file, which the tool overwrites. tools/CityGen/README.md explains the layout.
            // {p.Blocks} x {p.Blocks} blocks of {Json.N(p.BlockSize)} m kerb to kerb, streets {Json.N(CityPlan.RoadWidth)} m wide with two {Json.N(CityPlan.LaneWidth)} m lanes each way
            // and {Json.N(CityPlan.SidewalkWidth)} m sidewalks on {Json.N(CityPlan.KerbHeight)} m kerbs; a ring road round the city, a verge and a wall. +X is east, +Z north.
            // "Lanes": {lanes.Count} lanes, {points} points in driving order, {Json.N(MathF.Round(kilometres, 1))} km of lane; "Junctions": the squares where the carriageways cross.
            // {objects.Sum(o => o.Count)} objects in this file; the templates they copy add their own parts.

            """);
    }

    private static SceneNode City(CityPlan plan, IReadOnlyList<BlockPlan> blocks, Random random)
    {
        // The root stays at the origin, so its direct children are placed in city coordinates.
        // With the default 12 blocks of 60 m the pitch is 74 m, the outer kerb lies at 451 m and
        // the wall line at 475 m, which makes the ground 950 m wide.
        var city = new SceneNode("City");
        var ground = 2f * plan.WallLine;
        city.Add(new SceneNode("Ground") { Scale = new Vector3(ground, 1f, ground) }.With(
            Json.Renderer("Plane", "Asphalt"),
            Json.Component("BoxCollider", ("Center", "[0, -0.5, 0]"))));
        // Beyond the wall: fields to the horizon, never reached, well below the ground so the two never flicker through each other.
        city.Add(new SceneNode("Fields") { Position = new Vector3(0f, -0.5f, 0f), Scale = new Vector3(4000f, 1f, 4000f) }.With(Json.Renderer("Plane", "Fields")));
        // The verge draws its trees from random before any block does; swapping the two would
        // change the trees of every seed.
        city.Add(Verge(plan, random));

        var blockRoot = city.Add(new SceneNode("Blocks"));
        foreach (var block in blocks) blockRoot.Add(Block(plan, block, random));

        city.Add(Streets(plan));
        city.Add(Crossings(plan));
        return city;
    }

    private static SceneNode Block(CityPlan plan, BlockPlan block, Random random)
    {
        // The block's node sits at the block's centre and its parts are placed relative to it,
        // which is why city positions have the centre taken off below.
        var centre = plan.BlockCentre(block.I, block.J);
        var node = new SceneNode($"Block {block.I},{block.J}") { Position = Ground(centre) };
        var top = CityPlan.KerbHeight + CityPlan.LotStep;
        // A block inside one of the ring road's curves has no square outline, so RingCorners
        // shapes it and the slabs, lot and buildings below are skipped. Its trees stand at the
        // same lot height as those of other blocks.
        if (plan.CornerOfBlock(block.I, block.J) is { } corner)
        {
            // Furniture draws from random first and park trees second, as for ordinary blocks. The
            // Select is lazy, but AddRange runs through it at once, so the draws happen here and
            // in the order of the list.
            var furniture = StreetFurniture.ForBlock(plan, random);
            furniture.AddRange(block.ParkTrees.Select(t => StreetFurniture.RandomTree(t, top, random)));
            RingCorners.Block(plan, corner, node, centre, furniture);
            return node;
        }

        // The sidewalks are a frame of four slabs round the lot, so no surface lies hidden just under another.
        var half = plan.BlockSize / 2f;
        var walk = CityPlan.SidewalkWidth;
        var inner = plan.LotSize;
        // West and east run the full side of the block, and south and north fill the gap between
        // them, so the corners are not covered twice. For a 60 m block that is two slabs of 60 m
        // and two of 53 m, all 3.5 m wide.
        node.Add(Slab("Sidewalk W", new Vector2(-half + (walk / 2f), 0f), new Vector2(walk, plan.BlockSize), 0f, CityPlan.KerbHeight, "Sidewalk"));
        node.Add(Slab("Sidewalk E", new Vector2(half - (walk / 2f), 0f), new Vector2(walk, plan.BlockSize), 0f, CityPlan.KerbHeight, "Sidewalk"));
        node.Add(Slab("Sidewalk S", new Vector2(0f, -half + (walk / 2f)), new Vector2(inner, walk), 0f, CityPlan.KerbHeight, "Sidewalk"));
        node.Add(Slab("Sidewalk N", new Vector2(0f, half - (walk / 2f)), new Vector2(inner, walk), 0f, CityPlan.KerbHeight, "Sidewalk"));
        KerbFaces.Round(node, plan.BlockSize);
        // The default arm covers built-up blocks and would also give a plaza to a new BlockKind
        // that has no arm of its own.
        var lot = block.Kind switch { BlockKind.Park => "Grass", BlockKind.CarPark => "CarParkLot", _ => "Plaza" };
        node.Add(Slab("Lot", Vector2.Zero, new Vector2(inner), 0f, top, lot));

        // Building centres come in city coordinates, so the block's centre is subtracted. The base
        // is the top of the lot, 0.2 m up, not the road.
        for (var b = 0; b < block.Buildings.Count; b++) node.Add(BuildingNode($"Building {b + 1}", block.Buildings[b], block.Buildings[b].Centre - centre, top));
        if (block.Kind == BlockKind.CarPark) CarPark(plan, node, top);

        var fixtures = StreetFurniture.ForBlock(plan, random);
        fixtures.AddRange(block.ParkTrees.Select(t => StreetFurniture.RandomTree(t, top, random)));
        AddFixtures(node, fixtures);
        return node;
    }

    /// <summary>
    /// Stacks the parts from the ground up, each centred at half its own height above the one
    /// below. Five floors give walls of 5 x 3.2 + 1.6 = 17.6 m; the roof slab fills 17.6 to 18.1 m
    /// and the plant room 18.1 to 21.1 m, measured from the node.
    /// </summary>
    private static SceneNode BuildingNode(string name, Building b, Vector2 at, float ground)
    {
        var node = new SceneNode(name) { Position = new Vector3(at.X, ground, at.Y) };
        var h = b.Height;
        node.Add(new SceneNode("Walls") { Position = new Vector3(0f, h / 2f, 0f), Scale = new Vector3(b.Size.X, h, b.Size.Y) }.With(
            Json.Renderer("Cube", Palette.Facade(b.Colour, b.Floors)),
            Json.Box()));
        node.Add(new SceneNode("Roof") { Position = new Vector3(0f, h + 0.25f, 0f), Scale = new Vector3(b.Size.X + 0.3f, 0.5f, b.Size.Y + 0.3f) }.With(
            Json.Renderer("Cube", "Roof"),
            Json.Box()));
        if (b.RoofKitSize is { } kit)
        {
            // Both values are fractions of the footprint, multiplied axis by axis: a kit of (0.5,
            // 0.25) on a 20 x 16 m building measures 10 x 4 m.
            var size = kit * b.Size;
            var offset = b.RoofKitOffset * b.Size;
            node.Add(new SceneNode("PlantRoom") { Position = new Vector3(offset.X, h + 2f, offset.Y), Scale = new Vector3(size.X, 3f, size.Y) }.With(
                Json.Renderer("Cube", "PlantRoom"),
                Json.Box()));
        }

        return node;
    }

    /// <summary>Bays painted along the car park's west side, and the trailer parked in the middle.</summary>
    private static void CarPark(CityPlan plan, SceneNode block, float top)
    {
        const int Bays = CarParkBays;
        const float BayWidth = CarParkBayWidth;
        const float BayLength = 5.5f;
        var west = -plan.LotSize / 2f;
        var bays = block.Add(new SceneNode("Bays") { Position = new Vector3(west + 1f + (BayLength / 2f), top + PaintHeight, 0f) });
        // Nine bays need ten lines, hence the <=. They run from z = -12.6 to 12.6 in steps of 2.8
        // m, centred on the lot.
        for (var k = 0; k <= Bays; k++)
        {
            var z = (k - (Bays / 2f)) * BayWidth;
            bays.Add(new SceneNode($"Line {k + 1}") { Position = new Vector3(0f, 0f, z), Scale = new Vector3(BayLength, 1f, 0.12f) }.With(Json.Renderer("Plane", "Paint")));
        }
    }

    private static SceneNode Verge(CityPlan plan, Random random)
    {
        // Works outwards from the outer kerb in bands. For the default city the sidewalk spans 451
        // to 454.5 m from the centre and the grass 454.5 to 475 m; the two middles are where the
        // slabs of each band are centred.
        var verge = new SceneNode("Verge");
        var inner = plan.HalfSpan;
        var walk = inner + CityPlan.SidewalkWidth;
        var outer = plan.WallLine;
        var grass = outer - walk;
        var walkMiddle = inner + (CityPlan.SidewalkWidth / 2f);
        var grassMiddle = walk + (grass / 2f);

        // A sidewalk along the ring road's outer kerb, grass from there to the wall. South and north run the whole width; west and east fit between them.
        verge.Add(Slab("Sidewalk S", new(0f, -walkMiddle), new(2f * walk, CityPlan.SidewalkWidth), 0f, CityPlan.KerbHeight, "Sidewalk"));
        verge.Add(Slab("Sidewalk N", new(0f, walkMiddle), new(2f * walk, CityPlan.SidewalkWidth), 0f, CityPlan.KerbHeight, "Sidewalk"));
        verge.Add(Slab("Sidewalk W", new(-walkMiddle, 0f), new(CityPlan.SidewalkWidth, 2f * inner), 0f, CityPlan.KerbHeight, "Sidewalk"));
        verge.Add(Slab("Sidewalk E", new(walkMiddle, 0f), new(CityPlan.SidewalkWidth, 2f * inner), 0f, CityPlan.KerbHeight, "Sidewalk"));
        KerbFaces.Inside(verge, 2f * inner);
        var lawn = CityPlan.KerbHeight + CityPlan.LotStep;
        verge.Add(Slab("Grass S", new(0f, -grassMiddle), new(2f * outer, grass), 0f, lawn, "Grass"));
        verge.Add(Slab("Grass N", new(0f, grassMiddle), new(2f * outer, grass), 0f, lawn, "Grass"));
        verge.Add(Slab("Grass W", new(-grassMiddle, 0f), new(grass, 2f * walk), 0f, lawn, "Grass"));
        verge.Add(Slab("Grass E", new(grassMiddle, 0f), new(grass, 2f * walk), 0f, lawn, "Grass"));

        // The wall stands on the ground outside the verge, all round.
        var t = CityPlan.WallThickness;
        // The south and north walls are longer by one thickness at each end, so they close the
        // corners that the west and east walls stop short of. The line is half a thickness outside
        // the verge, which puts the walls' inner faces exactly on WallLine.
        var along = (2f * outer) + (2f * t);
        var line = outer + (t / 2f);
        verge.Add(Slab("Wall South", new(0f, -line), new(along, t), 0f, CityPlan.WallHeight, "Wall"));
        verge.Add(Slab("Wall North", new(0f, line), new(along, t), 0f, CityPlan.WallHeight, "Wall"));
        verge.Add(Slab("Wall West", new(-line, 0f), new(t, 2f * outer), 0f, CityPlan.WallHeight, "Wall"));
        verge.Add(Slab("Wall East", new(line, 0f), new(t, 2f * outer), 0f, CityPlan.WallHeight, "Wall"));

        foreach (var corner in plan.Corners) verge.Add(RingCorners.Verge(plan, corner));

        var fixtures = StreetFurniture.ForVerge(plan);
        fixtures.AddRange(StreetFurniture.VergeTrees(plan, random));
        AddFixtures(verge, fixtures);
        return verge;
    }

    /// <summary>The lane markings of every stretch of street between two junctions: a double yellow line in the middle and dashes between the lanes of each way.</summary>
    private static SceneNode Streets(CityPlan plan)
    {
        var streets = new SceneNode("Streets");
        // Assets counts the cells of the "Dashes" picture from this same expression, so the two
        // must change together. By default it is 74 - 2 x 11.5 = 51 m, or 17 cells of 3 m,
        // starting and ending with paint.
        var length = plan.Pitch - (2f * CityPlan.MarkingsNear);
        for (var k = 0; k <= plan.Blocks; k++)
        {
            // There is one stretch fewer than there are streets. The grid is square, so one pass
            // can lay the stretch along Z and its mirror along X from the same k and m.
            for (var m = 0; m < plan.Blocks; m++)
            {
                var mid = (plan.Street(m) + plan.Street(m + 1)) / 2f;
                var ring = k == 0 || k == plan.Blocks;
                if (ring && (m == 0 || m == plan.Blocks - 1))
                {
                    // Beside a corner of the ring the markings run from the end of its curve to the next junction.
                    var cut = plan.RingRadius - CityPlan.MarkingsNear;
                    // What remains beside a curve is 14.5 m whatever the block size, because the
                    // ring's radius grows with the block. A remainder shorter than two dashes is
                    // left unpainted.
                    if (length - cut < 2f * Assets.DashLength) continue;
                    // Moves the stretch away from the corner by half of what was cut, so its other
                    // end stays put. By default cut is 36.5 m: the first stretch runs from -396,
                    // where the curve ends, to -381.5, which is 11.5 m before the junction at
                    // -370.
                    var shift = (m == 0 ? 1f : -1f) * cut / 2f;
                    streets.Add(Stretch($"NS{k} {m}", new Vector2(plan.Street(k), mid + shift), 0f, length - cut));
                    streets.Add(Stretch($"EW{k} {m}", new Vector2(mid + shift, plan.Street(k)), 90f, length - cut));
                    continue;
                }

                streets.Add(Stretch($"NS{k} {m}", new Vector2(plan.Street(k), mid), 0f, length));
                streets.Add(Stretch($"EW{k} {m}", new Vector2(mid, plan.Street(k)), 90f, length));
            }
        }

        foreach (var corner in plan.Corners) streets.Add(RingCorners.Markings(plan, corner));
        return streets;
    }

    /// <summary>
    /// The parts are laid out along Z, and a yaw of 90 turns them along X. The dashes lie one lane
    /// width from the middle, between lane 0 and lane 1. The centre picture has three cells across
    /// 0.45 m, giving two lines of 0.15 m with a gap of the same width.
    /// </summary>
    private static SceneNode Stretch(string name, Vector2 centre, float yaw, float length)
    {
        var divider = CityPlan.LaneWidth;
        var node = new SceneNode(name) { Position = new Vector3(centre.X, PaintHeight, centre.Y), Rotation = new Vector3(0f, yaw, 0f) };
        node.Add(new SceneNode("Centre") { Scale = new Vector3(0.45f, 1f, length) }.With(Json.Renderer("Plane", "CentreLine")));
        node.Add(new SceneNode("Dashes L") { Position = new Vector3(-divider, 0f, 0f), Scale = new Vector3(0.15f, 1f, length) }.With(Json.Renderer("Plane", "Dashes")));
        node.Add(new SceneNode("Dashes R") { Position = new Vector3(divider, 0f, 0f), Scale = new Vector3(0.15f, 1f, length) }.With(Json.Renderer("Plane", "Dashes")));
        return node;
    }

    /// <summary>At every junction, a zebra crossing on each street that meets it; traffic coming in stops before it.</summary>
    private static SceneNode Crossings(CityPlan plan)
    {
        var crossings = new SceneNode("Crossings");
        var n = plan.Blocks;
        for (var i = 0; i <= n; i++)
        {
            for (var j = 0; j <= n; j++)
            {
                if (plan.IsCorner(i, j)) continue;
                var c = plan.Junction(i, j);
                var node = crossings.Add(new SceneNode($"Crossing {i},{j}") { Position = new Vector3(c.X, PaintHeight, c.Y) });
                foreach (var arm in new[] { Heading.North, Heading.East, Heading.South, Heading.West })
                {
                    // Streets end at the ring road, so a junction on the edge has no arm pointing
                    // out of the city: at j = 0 the south arm is left out. West is the default
                    // arm.
                    var open = arm switch { Heading.North => j < n, Heading.South => j > 0, Heading.East => i < n, _ => i > 0 };
                    if (!open) continue;
                    var d = arm.Direction();
                    var yaw = arm.AlongZ() ? 0f : 90f;
                    // The middle of the zebra is 7.5 + 1.5 = 9 m from the junction's centre. Its
                    // height comes from the parent node, which already sits at PaintHeight.
                    var zebra = d * (CityPlan.ZebraNear + (CityPlan.ZebraDepth / 2f));
                    node.Add(new SceneNode($"Zebra {arm.Letter()}") { Position = Ground(zebra), Rotation = new Vector3(0f, yaw, 0f), Scale = new Vector3(CityPlan.RoadWidth, 1f, CityPlan.ZebraDepth) }
                        .With(Json.Renderer("Plane", "Zebra")));
                }
            }
        }

        return crossings;
    }

    /// <summary>Each junction's square, where the carriageways cross, as an empty object scaled to its size; the ring road's corners are curves, not junctions.</summary>
    private static SceneNode Junctions(CityPlan plan)
    {
        var root = new SceneNode("Junctions");
        for (var i = 0; i <= plan.Blocks; i++)
        {
            for (var j = 0; j <= plan.Blocks; j++)
            {
                if (plan.IsCorner(i, j)) continue;
                var c = plan.Junction(i, j);
                // The node's name is the text of its JunctionId, and its scale carries the 14 x 14
                // m size of the square. The default grid has 13 x 13 - 4 = 165 of them.
                root.Add(new SceneNode(new JunctionId(i, j).ToString()) { Template = JunctionTemplate, Position = Ground(c), Scale = new Vector3(CityPlan.RoadWidth, 1f, CityPlan.RoadWidth) });
            }
        }

        return root;
    }

    /// <summary>
    /// Lane nodes stay at the origin, so the points beneath them hold city coordinates. Points are
    /// added in the order of lane.Points, which is the driving order the header promises; sorting
    /// them would break the route.
    /// </summary>
    private static SceneNode Lanes(IReadOnlyList<Lane> lanes)
    {
        var root = new SceneNode("Lanes");
        foreach (var lane in lanes)
        {
            var node = root.Add(new SceneNode(lane.Name) { Template = LaneTemplate });
            foreach (var p in lane.Points) node.Add(new SceneNode(p.Name) { Template = PointTemplate, Position = Ground(p.Position) });
        }

        return root;
    }

    /// <summary>The fifteen vehicles of the showroom at the start, by showroom index; the one the player chose is shown, the others hidden.</summary>
    private static SceneNode Start(CityPlan plan)
    {
        var parking = new SceneNode("Parking") { Position = Ground(plan.Start) };
        var names = Enumerable.Range(1, Fleet.Templates.Count).Select(n => $"Vehicle{n}").ToList();
        parking.With(Json.Component("SelectedVehicle", ("Veiculos", $"[{string.Join(", ", names.Select(n => Json.Q("@Parking/" + n)))}]")));
        // The vehicles share one spot, so only the first is active in the file.
        for (var i = 0; i < names.Count; i++) parking.Add(Sight.Limit(new SceneNode(names[i]) { Template = Fleet.Templates[i], Active = i == 0 }));
        return parking;
    }

    /// <summary>The trailer, parked in the car park beside the start, north of the bays, facing up the street.</summary>
    private static SceneNode Trailer(CityPlan plan)
    {
        var (i, j) = BlockPlanner.CarParkBlock(plan);
        var lot = plan.BlockCentre(i, j);
        // Five metres in from the lot's west edge and five metres past the last bay line, so 17.6
        // m north of the lot's centre. The trailer is a root object and not a child of the block,
        // so these are city coordinates.
        var at = new Vector2(lot.X - (plan.LotSize / 2f) + 5f, lot.Y + (CarParkBays * CarParkBayWidth / 2f) + 5f);
        return new SceneNode("Trailer") { Template = "City/Trailer", Position = new Vector3(at.X, CityPlan.KerbHeight + CityPlan.LotStep, at.Y) };
    }

    /// <summary>The money label, top left.</summary>
    private static SceneNode Wallet()
    {
        var wallet = new SceneNode("Wallet").With(Json.Component(
            "Panel",
            ("Anchor", Json.Q("TopLeft")),
            ("Position", Json.V(HudLayout.MoneyPosition)),
            ("Size", Json.V(HudLayout.MoneySize)),
            ("Color", "[0.05, 0.06, 0.08, 0.75]"),
            ("Roundness", "0.3")));
        wallet.Add(new SceneNode("Money").With(
            Json.Component("Label", ("Anchor", Json.Q("Stretch")), ("Position", "[12, 6]"), ("Text", Json.Q("")), ("FontSize", "34"), ("TextColor", "[0.55, 0.95, 0.6]")),
            Json.Component("Dinheiro", ("MoneyUI", Json.Q("@Wallet/Money#Label")))));
        return wallet;
    }

    /// <summary>A box of the unit cube's shape, stretched to a footprint and a height, standing at <paramref name="bottom"/>; it is drawn and it collides.</summary>
    private static SceneNode Slab(string name, Vector2 centre, Vector2 size, float bottom, float height, string material) =>
        new SceneNode(name) { Position = new Vector3(centre.X, bottom + (height / 2f), centre.Y), Scale = new Vector3(size.X, height, size.Y) }
            .With(Json.Renderer("Cube", material), Json.Box());

    private static void AddFixtures(SceneNode parent, List<Fixture> fixtures)
    {
        var lights = 0;
        var trees = 0;
        foreach (var f in fixtures)
        {
            // Lights and trees are numbered separately, each from 1. Any template other than the
            // light's is named as a tree, so a new kind of fixture needs a case here.
            var name = f.Template == StreetFurniture.Light ? $"Light {++lights}" : $"Tree {++trees}";
            parent.Add(new SceneNode(name)
            {
                Template = f.Template,
                Position = new Vector3(f.Position.X, f.Height, f.Position.Y),
                Rotation = new Vector3(0f, f.Yaw, 0f),
                Scale = new Vector3(f.Scale),
            });
        }
    }

    /// <summary>
    /// The plan's second coordinate is Z, so p.Y goes into the third place and the height is zero.
    /// </summary>
    private static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);
}
