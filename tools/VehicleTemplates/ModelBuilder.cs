/*
 * Turns one catalogue entry into a tree of named parts. Build lets the method for the entry's
 * shape fill the body's list and hand back the glass, then adds the interior, lamps, bumpers,
 * wheel wells and flares to that same list and hangs the wheels on the root. The shape methods
 * share LowerBody, GlassHouse and Mirrors, and that list is the only thing passed on and changed.
 * Boxes are given by centre and full size, so most positions are the Mid of two edges. Z falls
 * towards the tail, which makes front minus rear a positive length; the measurements are used
 * unchecked.
 */
using System.Numerics;
using Avenida.Tools.Common;
using static Avenida.Tools.VehicleTemplates.Part;

namespace Avenida.Tools.VehicleTemplates;

/// <summary>
/// Builds a vehicle's model from its measurements: a root, a "Body" group of painted and trim
/// parts, one "Glass" part (the tint slider's target), and the wheels "WheelFL", "WheelFR",
/// "WheelRL" and "WheelRR" centred on the axles, each with a "Hub".
/// </summary>
internal static class ModelBuilder
{
    public static Part Build(CatalogueEntry v)
    {
        var body = new Part("Body");
        // The call has two results: it appends painted and trim parts to body.Children and returns
        // the glass, which must not go into that list. The last arm takes Supercar and would also
        // take a shape added to the enum without an arm of its own.
        var glass = v.Shape switch
        {
            Shape.Saloon => Saloon(v, body.Children),
            Shape.Van => Van(v, body.Children),
            Shape.Minibus => Minibus(v, body.Children),
            Shape.Pickup => Pickup(v, body.Children),
            Shape.BoxTruck => BoxTruck(v, body.Children),
            Shape.OffRoader => OffRoader(v, body.Children),
            Shape.Roadster => Roadster(v, body.Children),
            Shape.Sports => Sports(v, body.Children),
            _ => Supercar(v, body.Children),
        };
        // The roadster's open cockpit brings its own seats.
        if (v.Shape != Shape.Roadster) Interior(v, body.Children);
        FrontAndBack(v, body.Children);
        WheelWells(v, body.Children);
        if (v.Flares) Flares(v, body.Children);

        var root = new Part(v.Name);
        root.Children.Add(body);
        // The glass hangs beside the body rather than in it, so that it can be reached as one part
        // of its own.
        root.Children.Add(glass);
        // With a width of 1.8 and a wheel width of 0.2, Track is 1.64 and x is 0.82, so the tyre's
        // outer face lies at 0.92, 2 cm outside the body side at 0.9.
        var x = v.Track / 2f;
        root.Children.Add(Wheel(v, "WheelFL", -x, v.FrontAxle));
        root.Children.Add(Wheel(v, "WheelFR", x, v.FrontAxle));
        root.Children.Add(Wheel(v, "WheelRL", -x, v.RearAxle));
        root.Children.Add(Wheel(v, "WheelRR", x, v.RearAxle));
        return root;
    }

    private static Part Wheel(CatalogueEntry v, string name, float x, float z)
    {
        var d = 2f * v.WheelRadius;
        // Raising the centre by one radius puts the tyre's lowest point on the ground at height 0.
        // The X scale is the tyre's width and the other two its diameter, so the axle runs along
        // X.
        var wheel = new Part(name) { Position = new(x, v.WheelRadius, z), Scale = new(v.WheelWidth, d, d), Mesh = "Wheel", Material = "Tyre" };
        // Sized as a share of the tyre it hangs on: 4% wider, so its faces come out in front of
        // the tyre's, and 62% of the diameter. On a tyre 0.2 wide it stands out 4 mm each side.
        wheel.Children.Add(new Part("Hub") { Scale = new(1.04f, 0.62f, 0.62f), Mesh = "Wheel", Material = "Hub" });
        return wheel;
    }

    private static float Mid(float a, float b) => (a + b) / 2f;

    /// <summary>The lower body from the underside to the window line, nose to tail.</summary>
    private static Part LowerBody(CatalogueEntry v) =>
        Box("Chassis", new(0f, Mid(v.Clearance, v.Belt), Mid(v.Front, v.Rear)), new(v.Width, v.Belt - v.Clearance, v.Length), "Paint");

    /// <summary>Glass house, roof and pillars between <see cref="CatalogueEntry.CabinFront"/> and <see cref="CatalogueEntry.CabinRear"/>.</summary>
    private static Part GlassHouse(CatalogueEntry v, List<Part> body, float glassInset = 0.12f, float roofInset = 0.08f, float roofShorter = 0.1f)
    {
        var front = v.FromFront(v.CabinFront);
        var rear = v.FromFront(v.CabinRear);
        var length = front - rear;
        // The roof slab is 0.07 thick and ends at v.Roof, so glass and pillars stop 5 mm beneath
        // its underside instead of sharing a plane with it.
        var top = v.Roof - 0.075f;
        var y = Mid(v.Belt, top);
        var height = top - v.Belt;
        // Both reductions are totals, split between the two sides or ends: an inset of 0.08 draws
        // each side in by 4 cm.
        body.Add(Box("Roof", new(0f, v.Roof - 0.035f, Mid(front, rear)), new(v.Width - roofInset, 0.07f, length - roofShorter), "Paint"));
        // Puts the pillar's centre 1.5 cm inside the glass side. For a width of 1.8 and an inset
        // of 0.12 the glass ends at 0.84, the pillar is centred on 0.825 and its outer face is at
        // 0.86.
        var px = (v.Width / 2f) - (glassInset / 2f) - 0.015f;
        foreach (var (side, sx) in new[] { ("L", -px), ("R", px) })
        {
            // Pillars stand a little proud of the glass so their faces never share a plane with it.
            body.Add(Box("PillarA" + side, new(sx, y, front - 0.045f), new(0.07f, height, 0.11f), "Paint"));
            // Reaches from 1 cm behind the glass to 14 cm inside it, so the end face is kept apart
            // from the glass as well.
            body.Add(Box("PillarC" + side, new(sx, y, rear + 0.065f), new(0.07f, height, 0.15f), "Paint"));
            // The door pillar stands 45% of the cabin's length behind the windscreen's foot, 0.9 m
            // in a cabin of 2 m.
            if (v.FourDoors) body.Add(Box("PillarB" + side, new(sx, y, front - (length * 0.45f)), new(0.07f, height, 0.08f), "Paint"));
        }

        // Returned, not added: the caller passes it on to Build.
        return Box("Glass", new(0f, y, Mid(front, rear)), new(v.Width - glassInset, height, length), "Glass");
    }

    /// <summary>
    /// What shows through clear glass: a dashboard under the windscreen's foot and two front seats
    /// an arm's length behind it, with a rear bench in a four-door cabin long enough for one.
    /// A few small untextured boxes, so they join the body's draws.
    /// </summary>
    private static void Interior(CatalogueEntry v, List<Part> body)
    {
        var front = v.FromFront(v.CabinFront);
        var rear = v.FromFront(v.CabinRear);
        // Spans from 16 cm below the belt to 4 cm above it, so only a low ridge rises over the
        // window line.
        body.Add(Box("Dashboard", new(0f, v.Belt - 0.06f, front - 0.2f), new(v.Width - 0.3f, 0.2f, 0.34f), "Trim"));
        // The larger Z is the one further forward. With front at 0.6 and rear at -1.5 the seat
        // backs stand at -0.55; with rear at -0.3 the second limit wins and they move up to -0.05,
        // 25 cm ahead of the cabin's end.
        var back = Math.Max(rear + 0.25f, front - 1.15f);
        var x = v.Width * 0.22f;
        // Seat backs and headrests stay under the roof, however low it is.
        var room = v.Roof - v.Belt - 0.1f;
        // For a belt of 0.9 and a roof of 1.4, room is 0.4 and the backs rise 0.24; the headrest
        // ends 0.1 above that, at 1.24. The cap of 0.34 takes over once roof and belt are about
        // 0.67 apart.
        var top = v.Belt + MathF.Min(0.34f, 0.6f * room);
        var bottom = v.Belt - 0.28f;
        foreach (var (side, sx) in new[] { ("L", -x), ("R", x) })
        {
            // The cushion's rear edge lies 5 cm ahead of the seat back's centre, just inside its 6
            // cm half depth, so no gap shows between them.
            body.Add(Box("SeatCushion" + side, new(sx, v.Belt - 0.22f, back + 0.28f), new(0.46f, 0.14f, 0.46f), "Upholstery"));
            body.Add(Box("SeatBack" + side, new(sx, Mid(bottom, top), back), new(0.46f, top - bottom, 0.12f), "Upholstery", new(-10f, 0f, 0f)));
            body.Add(Box("Headrest" + side, new(sx, top + 0.04f, back - 0.04f), new(0.26f, 0.12f, 0.1f), "Upholstery"));
        }

        // The bench cushion ends 0.67 ahead of the cabin's rear, so demanding 0.85 leaves at least
        // 18 cm to the centre of the front seat backs. With back at -0.55, a cabin ending at -1.5
        // gets a bench and one ending at -0.9 doesn't.
        if (!v.FourDoors || back - rear < 0.85f) return;
        body.Add(Box("RearBenchCushion", new(0f, v.Belt - 0.22f, rear + 0.45f), new(v.Width - 0.36f, 0.14f, 0.44f), "Upholstery"));
        body.Add(Box("RearBenchBack", new(0f, Mid(bottom, top - 0.04f), rear + 0.18f), new(v.Width - 0.36f, top - 0.04f - bottom, 0.12f), "Upholstery", new(-12f, 0f, 0f)));
    }

    private static void Mirrors(CatalogueEntry v, List<Part> body, float z, float y, float size = 1f)
    {
        // The offset grows with the mirror, so its inner edge stays within the body's half width:
        // by 1 cm at size 1 and by 1.3 cm at size 1.3.
        var x = (v.Width / 2f) + (0.06f * size);
        body.Add(Box("MirrorL", new(-x, y, z), new Vector3(0.14f, 0.1f, 0.12f) * size, "Paint"));
        body.Add(Box("MirrorR", new(x, y, z), new Vector3(0.14f, 0.1f, 0.12f) * size, "Paint"));
    }

    private static Part Saloon(CatalogueEntry v, List<Part> body)
    {
        body.Add(LowerBody(v));
        var glass = GlassHouse(v, body);
        var front = v.FromFront(v.CabinFront);
        var rear = v.FromFront(v.CabinRear);
        Mirrors(v, body, front - 0.14f, v.Belt + 0.1f);
        if (v.RoofRails)
        {
            var x = (v.Width / 2f) - 0.16f;
            // Half the rail's height above v.Roof, so it rests on the roof; it stops 15 cm short
            // of the cabin at each end.
            body.Add(Box("RailL", new(-x, v.Roof + 0.03f, Mid(front, rear)), new(0.05f, 0.06f, front - rear - 0.3f), "Trim"));
            body.Add(Box("RailR", new(x, v.Roof + 0.03f, Mid(front, rear)), new(0.05f, 0.06f, front - rear - 0.3f), "Trim"));
        }

        if (v.Stripes)
        {
            foreach (var (side, x) in new[] { ("L", -0.14f), ("R", 0.14f) })
            {
                // The strip is sunk 1 mm into the bonnet and stands 9 mm above it, which keeps its
                // top from flickering against the paint.
                body.Add(Box("StripeHood" + side, new(x, v.Belt + 0.004f, Mid(v.Front, front)), new(0.16f, 0.01f, v.Front - front), "Accent"));
                // Shortened by the same 0.1 as GlassHouse's default roofShorter, so the stripe
                // ends with the roof. Change the two together.
                body.Add(Box("StripeRoof" + side, new(x, v.Roof + 0.004f, Mid(front, rear)), new(0.16f, 0.01f, front - rear - 0.1f), "Accent"));
                // A cabin reaching to within 10 cm of the tail leaves no deck to paint, and the
                // check also keeps the strip's length from turning negative.
                if (rear - v.Rear > 0.1f) body.Add(Box("StripeDeck" + side, new(x, v.Belt + 0.004f, Mid(rear, v.Rear)), new(0.16f, 0.01f, rear - v.Rear), "Accent"));
            }
        }

        if (v.HoodScoop) body.Add(Box("HoodScoop", new(0f, v.Belt + 0.045f, v.FromFront(v.CabinFront * 0.55f)), new(0.5f, 0.09f, 0.6f), "Trim"));
        if (v.LipSpoiler)
        {
            // The blade's underside, 6 cm above the belt, is exactly where the two posts end.
            body.Add(Box("Spoiler", new(0f, v.Belt + 0.08f, v.Rear + 0.14f), new(v.Width - 0.2f, 0.04f, 0.22f), "Trim"));
            body.Add(Box("SpoilerPostL", new(-0.55f, v.Belt + 0.03f, v.Rear + 0.14f), new(0.05f, 0.06f, 0.08f), "Trim"));
            body.Add(Box("SpoilerPostR", new(0.55f, v.Belt + 0.03f, v.Rear + 0.14f), new(0.05f, 0.06f, 0.08f), "Trim"));
        }

        return glass;
    }

    private static Part Van(CatalogueEntry v, List<Part> body)
    {
        var cab = v.FromFront(v.CabinFront);
        // Runs 10 cm into the shell behind it, so the two boxes overlap rather than meet at a
        // seam. Bonnet and shell together take the place of LowerBody here.
        body.Add(Box("Bonnet", new(0f, Mid(v.Clearance, v.Belt), Mid(v.Front, cab - 0.1f)), new(v.Width, v.Belt - v.Clearance, v.Front - cab + 0.1f), "Paint"));
        body.Add(Box("Shell", new(0f, Mid(v.Clearance, v.Roof), Mid(cab, v.Rear)), new(v.Width, v.Roof - v.Clearance, cab - v.Rear), "Paint"));
        // One box through the whole body draws the stripe on both sides, since it is 1 cm wider
        // than the shell and shows 5 mm on each.
        body.Add(Box("SideStripe", new(0f, v.Belt - 0.08f, Mid(cab - 0.9f, v.Rear + 0.3f)), new(v.Width + 0.01f, 0.12f, cab - 0.9f - v.Rear - 0.3f), "Accent"));
        body.Add(Box("RearDoorLine", new(0f, Mid(v.Clearance, v.Roof) + 0.05f, v.Rear - 0.004f), new(0.025f, v.Roof - v.Clearance - 0.3f, 0.01f), "Trim"));
        Mirrors(v, body, cab - 0.1f, v.Belt + 0.2f, 1.3f);
        var rear = v.FromFront(v.CabinRear);
        var bottom = v.Belt + 0.1f;
        var top = v.Roof - 0.25f;
        // The shell is solid, so the glass is a box slightly larger than it, 1 cm out at each side
        // and 1.5 cm at the front, and shows as windows on its skin. CabinRear sets how far back
        // the side windows run.
        return Box("Glass", new(0f, Mid(bottom, top), Mid(cab + 0.015f, rear)), new(v.Width + 0.02f, top - bottom, cab + 0.015f - rear), "Glass");
    }

    private static Part Minibus(CatalogueEntry v, List<Part> body)
    {
        var front = v.FromFront(v.CabinFront);
        var rear = v.FromFront(v.CabinRear);
        // The upper body ends and the 0.22 thick roof begins at this height; the roof's size below
        // must change with it.
        var roofBottom = v.Roof - 0.22f;
        body.Add(LowerBody(v));
        body.Add(Box("Upper", new(0f, Mid(v.Belt, roofBottom), Mid(front, v.Rear)), new(v.Width, roofBottom - v.Belt, front - v.Rear), "Paint"));
        body.Add(Box("Roof", new(0f, v.Roof - 0.11f, Mid(front + 0.05f, v.Rear)), new(v.Width, 0.22f, front + 0.05f - v.Rear), "Accent"));
        // Larger than the lower body in both width and length, so the stripe runs round all four
        // sides.
        body.Add(Box("BeltStripe", new(0f, v.Belt - 0.1f, Mid(v.Front, v.Rear)), new(v.Width + 0.01f, 0.1f, v.Length + 0.01f), "Accent"));
        // Places the pillars over the glass, which reaches 1 cm beyond the body: they begin 5 mm
        // out and end 3.5 cm out, and so divide the window band.
        var x = (v.Width / 2f) + 0.02f;
        var pillars = 4;
        for (var i = 1; i <= pillars; i++)
        {
            // Dividing by one more than the number of pillars gives equal panes with none at the
            // ends: from front 2 to rear -3 the four stand at 1, 0, -1 and -2.
            var z = front - ((front - rear) * i / (pillars + 1f));
            body.Add(Box($"PillarL{i}", new(-x, Mid(v.Belt, roofBottom), z), new(0.03f, roofBottom - v.Belt, 0.1f), "Paint"));
            body.Add(Box($"PillarR{i}", new(x, Mid(v.Belt, roofBottom), z), new(0.03f, roofBottom - v.Belt, 0.1f), "Paint"));
        }

        Mirrors(v, body, front - 0.15f, v.Belt + 0.35f, 1.3f);
        var bottom = v.Belt + 0.08f;
        var top = roofBottom - 0.04f;
        return Box("Glass", new(0f, Mid(bottom, top), Mid(front + 0.02f, rear)), new(v.Width + 0.02f, top - bottom, front + 0.02f - rear), "Glass");
    }

    private static Part Pickup(CatalogueEntry v, List<Part> body)
    {
        body.Add(LowerBody(v));
        var glass = GlassHouse(v, body);
        var cabRear = v.FromFront(v.CabinRear);
        Mirrors(v, body, v.FromFront(v.CabinFront) - 0.14f, v.Belt + 0.12f, 1.15f);
        var bedFront = cabRear - 0.1f;
        var bedLength = bedFront - v.Rear;
        // Half the wall's 0.42 above the belt, so the walls stand on the lower body, whose top
        // serves as the bed's floor.
        var wallY = v.Belt + 0.21f;
        var x = (v.Width / 2f) - 0.035f;
        body.Add(Box("BedWallL", new(-x, wallY, Mid(bedFront, v.Rear)), new(0.07f, 0.42f, bedLength), "Paint"));
        body.Add(Box("BedWallR", new(x, wallY, Mid(bedFront, v.Rear)), new(0.07f, 0.42f, bedLength), "Paint"));
        body.Add(Box("BedFront", new(0f, wallY, bedFront - 0.035f), new(v.Width, 0.42f, 0.07f), "Paint"));
        body.Add(Box("Tailgate", new(0f, wallY, v.Rear + 0.035f), new(v.Width, 0.42f, 0.07f), "Paint"));
        // Smaller by two wall thicknesses each way, so the liner fits between the walls and covers
        // the painted floor.
        body.Add(Box("BedLiner", new(0f, v.Belt + 0.01f, Mid(bedFront, v.Rear)), new(v.Width - 0.14f, 0.02f, bedLength - 0.14f), "Trim"));
        return glass;
    }

    private static Part BoxTruck(CatalogueEntry v, List<Part> body)
    {
        var cabFront = v.FromFront(v.CabinFront);
        var cabRear = v.FromFront(v.CabinRear);
        var cargoFront = cabRear - 0.12f;
        // The frame's top is at Clearance + 0.25, which leaves 5 cm of air beneath the cargo box.
        var cargoBottom = v.Clearance + 0.3f;
        var cargoTop = v.Roof + 0.55f;
        body.Add(Box("Frame", new(0f, v.Clearance + 0.125f, Mid(v.Front - 0.2f, v.Rear + 0.1f)), new(v.Width - 0.5f, 0.25f, v.Front - v.Rear - 0.3f), "Trim"));
        // Ends at the cab's rear; LowerBody would run the full length and fill the space where the
        // frame should show.
        body.Add(Box("CabLower", new(0f, Mid(v.Clearance, v.Belt), Mid(v.Front, cabRear)), new(v.Width, v.Belt - v.Clearance, v.Front - cabRear), "Paint"));
        body.Add(Box("CabUpper", new(0f, Mid(v.Belt, v.Roof), Mid(cabFront, cabRear)), new(v.Width, v.Roof - v.Belt, cabFront - cabRear), "Paint"));
        body.Add(Box("Cargo", new(0f, Mid(cargoBottom, cargoTop), Mid(cargoFront, v.Rear)), new(v.Width + 0.06f, cargoTop - cargoBottom, cargoFront - v.Rear), "Accent"));
        body.Add(Box("CargoDoorLine", new(0f, Mid(cargoBottom, cargoTop), v.Rear - 0.004f), new(0.025f, cargoTop - cargoBottom - 0.2f, 0.01f), "Trim"));
        Mirrors(v, body, cabFront - 0.2f, v.Belt + 0.35f, 1.6f);
        var bottom = v.Belt + 0.08f;
        var top = v.Roof - 0.18f;
        // The side windows end 0.9 behind the windscreen whatever CabinRear says, so the cab must
        // be deeper than that for the glass to stay on it.
        var glassRear = cabFront - 0.9f;
        return Box("Glass", new(0f, Mid(bottom, top), Mid(cabFront + 0.015f, glassRear)), new(v.Width + 0.02f, top - bottom, cabFront + 0.015f - glassRear), "Glass");
    }

    private static Part OffRoader(CatalogueEntry v, List<Part> body)
    {
        body.Add(LowerBody(v));
        var screen = v.FromFront(v.CabinFront);
        var bar = v.FromFront(v.CabinRear);
        var top = v.Roof - 0.06f;
        // Turning the pane by -10 degrees about its centre swings the top edge backwards, by about
        // 5 cm for a pane 0.6 high. The frame is set 6 cm back to sit on that edge, so tilt and
        // offset belong together.
        body.Add(Box("ScreenFrame", new(0f, top + 0.03f, screen - 0.06f), new(v.Width - 0.1f, 0.06f, 0.07f), "Accent", new(-10f, 0f, 0f)));
        var x = (v.Width / 2f) - 0.12f;
        body.Add(Box("RollBarL", new(-x, Mid(v.Belt, v.Roof), bar), new(0.07f, v.Roof - v.Belt, 0.07f), "Accent"));
        body.Add(Box("RollBarR", new(x, Mid(v.Belt, v.Roof), bar), new(0.07f, v.Roof - v.Belt, 0.07f), "Accent"));
        // The width reaches the outer faces of the two uprights: each is centred 0.12 inside the
        // body side and is 0.07 thick, which takes 0.085 off at either end.
        body.Add(Box("RollBarTop", new(0f, v.Roof - 0.035f, bar), new(v.Width - 0.17f, 0.07f, 0.07f), "Accent"));
        body.Add(Box("SeatL", new(-0.42f, v.Belt + 0.26f, bar + 0.45f), new(0.5f, 0.52f, 0.12f), "Accent"));
        body.Add(Box("SeatR", new(0.42f, v.Belt + 0.26f, bar + 0.45f), new(0.5f, 0.52f, 0.12f), "Accent"));
        body.Add(Box("BullBar", new(0f, v.Belt - 0.12f, v.Front + 0.12f), new(v.Width - 0.3f, 0.06f, 0.06f), "Accent"));
        body.Add(Box("BullBarLowL", new(-0.45f, v.Belt - 0.3f, v.Front + 0.08f), new(0.06f, 0.4f, 0.06f), "Accent"));
        body.Add(Box("BullBarLowR", new(0.45f, v.Belt - 0.3f, v.Front + 0.08f), new(0.06f, 0.4f, 0.06f), "Accent"));
        Mirrors(v, body, screen - 0.05f, v.Belt + 0.1f);
        var d = 2f * v.WheelRadius;
        // Built like a road wheel but turned 90 degrees about Y, so its axle points along the
        // vehicle. Its depth is then WheelWidth, and half of that plus 3 cm holds it clear of the
        // tail: a 0.2 wide tyre is centred 0.13 behind it.
        var spare = new Part("SpareWheel")
        {
            Position = new(0f, v.Belt - 0.02f, v.Rear - (v.WheelWidth / 2f) - 0.03f),
            Rotation = new(0f, 90f, 0f),
            Scale = new(v.WheelWidth, d, d),
            Mesh = "Wheel",
            Material = "Tyre",
        };
        spare.Children.Add(new Part("Hub") { Scale = new(1.04f, 0.62f, 0.62f), Mesh = "Wheel", Material = "Hub" });
        body.Add(spare);
        return Box("Glass", new(0f, Mid(v.Belt, top), screen), new(v.Width - 0.16f, top - v.Belt, 0.05f), "Glass", new(-10f, 0f, 0f));
    }

    private static Part Roadster(CatalogueEntry v, List<Part> body)
    {
        body.Add(LowerBody(v));
        var screen = v.FromFront(v.CabinFront);
        var seats = v.FromFront(v.CabinRear);
        // No opening is cut into the lower body: a dark sheet rising 1.8 cm above the belt stands
        // in for the cockpit floor, and the seats are placed on top.
        body.Add(Box("Cockpit", new(0f, v.Belt + 0.008f, Mid(screen, seats)), new(v.Width - 0.32f, 0.02f, screen - seats), "Trim"));
        foreach (var (side, x) in new[] { ("L", -0.38f), ("R", 0.38f) })
        {
            body.Add(Box("Seat" + side, new(x, v.Belt + 0.2f, seats + 0.1f), new(0.46f, 0.42f, 0.12f), "Accent", new(-8f, 0f, 0f)));
            body.Add(Box("Headrest" + side, new(x, v.Belt + 0.5f, seats + 0.06f), new(0.26f, 0.16f, 0.1f), "Accent"));
            body.Add(Box("Fairing" + side, new(x, v.Belt + 0.05f, seats - 0.3f), new(0.32f, 0.1f, 0.55f), "Paint"));
        }

        Mirrors(v, body, screen - 0.12f, v.Belt + 0.08f);
        // The pane is made longer than the rise because leaning it 38 degrees shortens its height
        // to about 79%. For a rise of 0.4 it is 0.44 long and covers 0.35 upright, from just above
        // the belt to 5 cm below v.Roof.
        return Box("Glass", new(0f, Mid(v.Belt, v.Roof) - 0.02f, screen), new(v.Width - 0.22f, (v.Roof - v.Belt) * 1.1f, 0.04f), "Glass", new(-38f, 0f, 0f));
    }

    private static Part Sports(CatalogueEntry v, List<Part> body)
    {
        body.Add(LowerBody(v));
        var front = v.FromFront(v.CabinFront);
        // A positive angle lowers the nose and lifts the end at the windscreen; the extra 5 cm of
        // length carries the sloping panel on past the ends of the bonnet.
        body.Add(Box("BonnetSlope", new(0f, v.Belt - 0.02f, Mid(v.Front, front)), new(v.Width - 0.06f, 0.08f, v.Front - front + 0.05f), "Paint", new(6f, 0f, 0f)));
        // With these insets the roof is narrower than the glass by 4 cm a side and 20 cm shorter
        // at each end, the reverse of the default, where it overhangs the glass at the sides.
        var glass = GlassHouse(v, body, glassInset: 0.22f, roofInset: 0.3f, roofShorter: 0.4f);
        Mirrors(v, body, front - 0.15f, v.Belt + 0.08f, 0.9f);
        body.Add(Box("WingPostL", new(-0.55f, v.Belt + 0.1f, v.Rear + 0.25f), new(0.05f, 0.2f, 0.1f), "Accent"));
        body.Add(Box("WingPostR", new(0.55f, v.Belt + 0.1f, v.Rear + 0.25f), new(0.05f, 0.2f, 0.1f), "Accent"));
        body.Add(Box("Wing", new(0f, v.Belt + 0.22f, v.Rear + 0.22f), new(v.Width - 0.15f, 0.04f, 0.3f), "Accent"));
        // The space between the tyres less 5 cm at each: a wheelbase of 2.6 with wheels of radius
        // 0.33 gives 1.84. It is centred on Z 0 because the origin lies midway between the axles.
        var skirt = v.Wheelbase - (2f * v.WheelRadius) - 0.1f;
        body.Add(Box("SkirtL", new(-(v.Width / 2f) - 0.01f, v.Clearance + 0.05f, 0f), new(0.04f, 0.08f, skirt), "Accent"));
        body.Add(Box("SkirtR", new((v.Width / 2f) + 0.01f, v.Clearance + 0.05f, 0f), new(0.04f, 0.08f, skirt), "Accent"));
        return glass;
    }

    private static Part Supercar(CatalogueEntry v, List<Part> body)
    {
        body.Add(LowerBody(v));
        var front = v.FromFront(v.CabinFront);
        var rear = v.FromFront(v.CabinRear);
        body.Add(Box("NoseWedge", new(0f, v.Belt - 0.05f, Mid(v.Front, front)), new(v.Width - 0.04f, 0.1f, v.Front - front), "Paint", new(9f, 0f, 0f)));
        var glass = GlassHouse(v, body, glassInset: 0.36f, roofInset: 0.42f, roofShorter: 0.55f);
        // The negative angle drops the tail end, opposite to the nose panel.
        body.Add(Box("EngineCover", new(0f, v.Belt + 0.02f, Mid(rear, v.Rear)), new(v.Width - 0.3f, 0.08f, rear - v.Rear), "Paint", new(-4f, 0f, 0f)));
        for (var i = 0; i < 3; i++)
        {
            // The strips sit 0.2, 0.38 and 0.56 behind the cabin, so the engine cover must be
            // longer than about 0.6 to carry all three.
            body.Add(Box($"Louvre{i + 1}", new(0f, v.Belt + 0.07f, rear - 0.2f - (i * 0.18f)), new(v.Width - 0.7f, 0.02f, 0.06f), "Accent"));
        }
        var x = (v.Width / 2f) + 0.005f;
        // Partly sunk into the side: of its 4 cm thickness, 2.5 cm stand out.
        body.Add(Box("IntakeL", new(-x, v.Belt - 0.22f, rear + 0.25f), new(0.04f, 0.24f, 0.65f), "Accent"));
        body.Add(Box("IntakeR", new(x, v.Belt - 0.22f, rear + 0.25f), new(0.04f, 0.24f, 0.65f), "Accent"));
        body.Add(Box("WingPostL", new(-0.6f, v.Belt + 0.15f, v.Rear + 0.25f), new(0.05f, 0.3f, 0.12f), "Accent"));
        body.Add(Box("WingPostR", new(0.6f, v.Belt + 0.15f, v.Rear + 0.25f), new(0.05f, 0.3f, 0.12f), "Accent"));
        body.Add(Box("Wing", new(0f, v.Belt + 0.31f, v.Rear + 0.22f), new(v.Width - 0.1f, 0.05f, 0.38f), "Accent"));
        body.Add(Box("Diffuser", new(0f, v.Clearance + 0.08f, v.Rear - 0.02f), new(v.Width - 0.3f, 0.12f, 0.1f), "Accent"));
        Mirrors(v, body, front - 0.2f, v.Belt + 0.1f, 0.85f);
        return glass;
    }

    /// <summary>Lamps, grille, bumpers and the number plate.</summary>
    private static void FrontAndBack(CatalogueEntry v, List<Part> body)
    {
        var lampY = v.Belt - 0.15f;
        var lampX = (v.Width / 2f) - 0.25f;
        foreach (var (side, x) in new[] { ("L", -lampX), ("R", lampX) })
        {
            // The round lamp is centred on the front face, so half its 10 cm depth stands out; the
            // box lamp stands out 2.5 cm, 5 mm further than the grille.
            body.Add(v.RoundLights
                ? new Part("Headlight" + side) { Position = new(x, lampY - 0.03f, v.Front), Scale = new(0.26f, 0.26f, 0.1f), Mesh = "Sphere", Material = "Headlight" }
                : Box("Headlight" + side, new(x, lampY, v.Front + 0.005f), new(0.34f, 0.11f, 0.04f), "Headlight"));
            body.Add(Box("Taillight" + side, new(x, lampY, v.Rear - 0.005f), new(0.3f, 0.12f, 0.04f), "Taillight"));
        }

        body.Add(Box("Grille", new(0f, lampY - 0.04f, v.Front + 0.005f), new(v.Width * 0.36f, 0.14f, 0.03f), "Trim"));
        // Reaches 8 cm ahead of the body and 4 cm into it, and 2 cm past each side.
        body.Add(Box("BumperFront", new(0f, v.Clearance + 0.1f, v.Front + 0.02f), new(v.Width + 0.04f, 0.18f, 0.12f), "Trim"));
        body.Add(Box("BumperRear", new(0f, v.Clearance + 0.1f, v.Rear - 0.02f), new(v.Width + 0.04f, 0.18f, 0.12f), "Trim"));
        // Sits just above the rear bumper and 2 mm off the rear face, so the two surfaces never
        // coincide.
        body.Add(Box("Plate", new(0f, v.Clearance + 0.3f, v.Rear - 0.012f), new(0.52f, 0.13f, 0.02f), "Plate"));
    }

    /// <summary>A dark opening in the body side behind each wheel, so the tyre reads as set into the body.</summary>
    private static void WheelWells(CatalogueEntry v, List<Part> body)
    {
        var d = 2f * v.WheelRadius;
        var x = (v.Width / 2f) + 0.004f;
        var bottom = v.Clearance;
        // The opening normally ends 6 cm above the tyre, but stays 3 cm under the belt. A wheel of
        // radius 0.33 under a belt of 0.95 gives 0.72; a belt of 0.7 lowers it to 0.67.
        var top = MathF.Min(d + 0.06f, v.Belt - 0.03f);
        foreach (var (name, z) in new[] { ("FL", v.FrontAxle), ("FR", v.FrontAxle), ("RL", v.RearAxle), ("RR", v.RearAxle) })
        {
            // The second letter of the name chooses the side, so names must keep the form axle,
            // then L or R. The panel stands 9 mm out from the body and the tyre 2 cm, so the tyre
            // stays in front.
            body.Add(Box("Well" + name, new(name[1] == 'L' ? -x : x, Mid(bottom, top), z), new(0.01f, top - bottom, d + 0.14f), "Trim"));
        }
    }

    /// <summary>Dark lips over the wheels.</summary>
    private static void Flares(CatalogueEntry v, List<Part> body)
    {
        var d = 2f * v.WheelRadius;
        var x = (v.Width / 2f) + 0.03f;
        foreach (var (name, z) in new[] { ("F", v.FrontAxle), ("R", v.RearAxle) })
        {
            // Overlaps the tyre's top by 2.5 cm in height and reaches 5 cm further out than its
            // face, with 15 cm to spare before and behind.
            body.Add(Box($"Flare{name}L", new(-x, d + 0.02f, z), new(0.08f, 0.09f, d + 0.3f), "Trim"));
            body.Add(Box($"Flare{name}R", new(x, d + 0.02f, z), new(0.08f, 0.09f, d + 0.3f), "Trim"));
        }
    }
}
