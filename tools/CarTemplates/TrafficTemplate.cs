using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Avenida.Tools.CarTemplates;

/// <summary>
/// Writes one lean traffic vehicle: a body, a cabin and four wheels (two for a motorcycle) with
/// the showroom model's proportions and colour, hull colliders marked with <c>CarDetect</c> on the
/// traffic's layer, physics wheels and the AI driver with its sensors. The root sits
/// <see cref="SensorHeight"/> above the road, since the sensors' rays run at the root's height.
/// </summary>
internal static class TrafficTemplate
{
    /// <summary>The layer of the traffic's hulls.</summary>
    public const int TrafficLayer = 8;

    /// <summary>The layer of the player's vehicle and of obstacles the traffic brakes for.</summary>
    public const int ObstacleLayer = 9;

    /// <summary>The layer of the traffic lights' stop volumes.</summary>
    public const int LightLayer = 10;

    /// <summary>Height of the root above the road, in metres: the sensors look ahead at bumper and body height.</summary>
    public const float SensorHeight = 0.6f;

    private const float HullFloor = 0.18f;
    private const float Travel = 0.22f;
    private const float RideFrequency = 1.6f;

    public static string Write(TrafficLook look, ShowroomModel? model)
    {
        var shape = model is null ? Shape.Motorcycle(look) : Shape.Of(model, look);
        var root = "@" + look.Name;
        var template = new JsonObject
        {
            ["name"] = look.Name,
            ["layer"] = TrafficLayer,
            ["materials"] = new JsonObject
            {
                ["Paint"] = new JsonObject { ["Color"] = V(shape.Paint) },
                ["Glass"] = new JsonObject { ["Color"] = V(new Vector3(0.1f, 0.13f, 0.17f)) },
                ["Trim"] = new JsonObject { ["Color"] = V(new Vector3(0.08f, 0.08f, 0.09f)) },
                ["Tyre"] = new JsonObject { ["Color"] = V(new Vector3(0.05f, 0.05f, 0.06f)) },
                ["Lamp"] = new JsonObject { ["Color"] = V(new Vector3(1f, 0.95f, 0.8f)), ["Emission"] = V(new Vector3(0.7f, 0.66f, 0.55f)) },
            },
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "RigidBody", ["Mass"] = N(look.Mass), ["AngularDrag"] = 0.05, ["Interpolate"] = true },
                Driver(look, shape, root)),
            ["children"] = new JsonArray(Model(shape), Hull(shape, root), new JsonObject { ["name"] = "CenterOfMass", ["position"] = V(new Vector3(0f, shape.CentreOfMassHeight - SensorHeight, 0f)) }, Wheels(look, shape)),
        };

        TrafficLod.Mark(template);
        return Header(look, shape) + CompactJson.Write(template);
    }

    private static string Header(TrafficLook look, Shape shape) => string.Create(CultureInfo.InvariantCulture, $"""
        // {look.Name}, city traffic: made by tools/CarTemplates{(look.Model is null ? "" : $" from the showroom model \"Vehicles/{look.Model}\"")}; change the tool and run it again.
        // {look.Mass:0} kg, {look.MaxSpeed:0} km/h in town, {shape.Wheels.Length} wheels. The root is {SensorHeight:0.0} m above the road, where the sensors' rays run;
        // hulls on layer {TrafficLayer}, and the sensors watch layers {TrafficLayer} (traffic), {ObstacleLayer} (the player and obstacles) and {LightLayer} (red lights).

        """);

    /// <summary>
    /// The tightest turn a car of the traffic drives, radius in metres at its rear axle: a sedan's
    /// at 32° of lock. A longer car steers further, up to the same turn, so that it makes the
    /// junctions' turns into the lane by the centre line without swinging over the line.
    /// </summary>
    private const float TurnRadius = 4.35f;

    private static float MaxSteer(Shape shape)
    {
        var wheelbase = shape.Wheels.Max(w => w.Z) - shape.Wheels.Min(w => w.Z);
        return MathF.Max(32f, MathF.Atan(wheelbase / TurnRadius) * 180f / MathF.PI);
    }

    private static JsonObject Driver(TrafficLook look, Shape shape, string root)
    {
        var wheels = new JsonArray();
        for (var i = 0; i < shape.Wheels.Length; i++)
        {
            var front = shape.Wheels[i].Z > 0f;
            wheels.Add(new JsonObject
            {
                ["WCollider"] = $"{root}/Wheels/{shape.WheelNames[i]}#WheelCollider",
                ["WheelMesh"] = $"{root}/Model/Wheel{shape.WheelNames[i]}",
                ["Motor"] = !front,
                ["Steer"] = front,
                ["Brake"] = true,
            });
        }

        // Enough pull for about 1.5 m/s², and brakes that hold the motors at the top speed.
        var driven = shape.Wheels.Count(w => w.Z < 0f);
        var torque = look.Mass * 1.5f * shape.WheelRadius / driven;
        return new JsonObject
        {
            ["type"] = "AICarController",
            ["vehicleType"] = look.IsMotorcycle ? "Motorcycle" : "Car",
            ["MaxSpeed"] = N(look.MaxSpeed),
            ["MaxTorque"] = N(torque, 0),
            ["MaxSteer"] = look.IsMotorcycle ? 28 : N(MaxSteer(shape), 1),
            // A 7 m arrival radius: at town speed a vehicle covers some 5 m between two path queries, so it cannot slip through.
            ["DistanceToPoint"] = 49,
            ["decellarationSpeed"] = N(torque * 2.5f, 0),
            ["CenterOfMass"] = root + "/CenterOfMass",
            ["wheels"] = wheels,
            ["ObjstacleLayer"] = new JsonArray(TrafficLayer, ObstacleLayer, LightLayer),
            ["sensors"] = new JsonObject
            {
                ["FrontFroward_StartOffset"] = N(shape.Front + 0.1f),
                ["FrontSide_StartOffset"] = N(Math.Max(0.2f, (shape.Width / 2f) - 0.1f)),
                // The corner rays turn out by 14°: a vehicle turning into a lane sees what stands in it before its nose is there.
                ["FrontSide_Direction"] = 0.25,
                // The rays reach 2.8 m for every metre a second, plus 2.8 m: 15 m at the junctions' 15 km/h, 42 m at 50 km/h.
                // At 1.4 the 1,000 vehicles of the TrafficDemo knocked into each other some 40 times a minute, and knocked cars
                // stood wedged until a district locked; at 2.8 about 7 times (tools/TrafficSoak).
                ["SensorDistance"] = 2.8,
            },
        };
    }

    private static JsonObject Model(Shape s)
    {
        var parts = new JsonArray();
        foreach (var (name, box, material, mesh) in s.Parts) parts.Add(Renderer(name, box.Centre - new Vector3(0f, SensorHeight, 0f), box.Size, material, mesh));
        for (var i = 0; i < s.Wheels.Length; i++)
        {
            var size = new Vector3(s.WheelWidth, 2f * s.WheelRadius, 2f * s.WheelRadius);
            parts.Add(Renderer("Wheel" + s.WheelNames[i], s.Wheels[i] - new Vector3(0f, SensorHeight, 0f), size, "Tyre", "Wheel"));
        }

        return new JsonObject { ["name"] = "Model", ["children"] = parts };
    }

    private static JsonObject Renderer(string name, Vector3 at, Vector3 size, string material, string mesh) => new()
    {
        ["name"] = name,
        ["position"] = V(at),
        ["scale"] = V(size),
        ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = mesh, ["SharedMaterial"] = material }),
    };

    private static JsonObject Hull(Shape s, string root)
    {
        var children = new JsonArray();
        foreach (var (name, box) in s.Hull)
        {
            var lo = Vector3.Max(box.Min, new Vector3(box.Min.X, HullFloor, box.Min.Z));
            var hi = box.Max;
            children.Add(new JsonObject
            {
                ["name"] = name,
                ["layer"] = TrafficLayer,
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "BoxCollider", ["Center"] = V(((lo + hi) / 2f) - new Vector3(0f, SensorHeight, 0f)), ["Size"] = V(hi - lo) },
                    new JsonObject { ["type"] = "CarDetect", ["car"] = root + "#AICarController" }),
            });
        }

        return new JsonObject { ["name"] = "Hull", ["children"] = children };
    }

    private static JsonObject Wheels(TrafficLook look, Shape s)
    {
        var omega = 2f * MathF.PI * RideFrequency;
        var corner = look.Mass / s.Wheels.Length;
        var spring = omega * omega * corner;
        var damper = 2f * 0.45f * omega * corner;
        var sag = 9.81f * corner / spring;
        // Relaxed where the weight brings the wheel to mid-travel, so at rest its centre is one radius above the road.
        var target = Math.Clamp(0.5f + (sag / Travel), 0f, 1f);
        var compression = Math.Min(Travel, ((1f - target) * Travel) + sag);
        var children = new JsonArray();
        for (var i = 0; i < s.Wheels.Length; i++)
        {
            var mount = s.Wheels[i] with { Y = s.WheelRadius + Travel - compression };
            children.Add(new JsonObject
            {
                ["name"] = s.WheelNames[i],
                ["position"] = V(mount - new Vector3(0f, SensorHeight, 0f)),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "WheelCollider",
                    ["Radius"] = N(s.WheelRadius),
                    ["Mass"] = N(look.IsMotorcycle ? 8f : 12f + (70f * s.WheelRadius * s.WheelRadius), 1),
                    ["SuspensionDistance"] = N(Travel),
                    ["SuspensionSpring"] = new JsonObject { ["Spring"] = N(spring, 0), ["Damper"] = N(damper, 0), ["TargetPosition"] = N(target) },
                }),
            });
        }

        return new JsonObject { ["name"] = "Wheels", ["children"] = children };
    }

    private static JsonNode N(float value, int decimals = 3) => JsonValue.Create(Math.Round((double)value, decimals));

    private static JsonArray V(Vector3 v) => new(N(v.X), N(v.Y), N(v.Z));

    /// <summary>The measurements a traffic vehicle is built from, in metres from a point on the road midway between its axles.</summary>
    private sealed record Shape
    {
        public required Vector3 Paint { get; init; }

        public required List<(string Name, ModelBox Box, string Material, string Mesh)> Parts { get; init; }

        public required List<(string Name, ModelBox Box)> Hull { get; init; }

        public required Vector3[] Wheels { get; init; }

        public required string[] WheelNames { get; init; }

        public required float WheelRadius { get; init; }

        public required float WheelWidth { get; init; }

        /// <summary>How far the hull reaches ahead of the origin.</summary>
        public required float Front { get; init; }

        public required float Width { get; init; }

        public required float CentreOfMassHeight { get; init; }

        /// <summary>The model's body, its cabin and roof, and a lamp strip at each end; the hull is the body and the cabin.</summary>
        public static Shape Of(ShowroomModel model, TrafficLook look)
        {
            var body = model.Body.OrderByDescending(b => b.Volume).First();
            var glass = model.Glass;
            var roofTop = model.Body.Where(b => b.Min.Y >= glass.Min.Y - 0.05f && b.Max.Z > glass.Min.Z && b.Min.Z < glass.Max.Z).Select(b => b.Max.Y).DefaultIfEmpty(glass.Max.Y).Max();
            var cabin = Box("Cabin", new Vector3(glass.Min.X, glass.Min.Y, glass.Min.Z), new Vector3(glass.Max.X, Math.Max(roofTop, glass.Max.Y), glass.Max.Z));
            var roof = Box("Roof", new Vector3(cabin.Min.X - 0.02f, cabin.Max.Y - 0.06f, cabin.Min.Z - 0.02f), new Vector3(cabin.Max.X + 0.02f, cabin.Max.Y, cabin.Max.Z + 0.02f));
            var front = body.Max.Z;
            var back = body.Min.Z;
            var lampY = body.Centre.Y + (body.Size.Y * 0.2f);
            var headlights = Box("Headlights", new Vector3(body.Min.X + 0.12f, lampY - 0.06f, front - 0.02f), new Vector3(body.Max.X - 0.12f, lampY + 0.06f, front + 0.02f));
            var taillights = Box("Taillights", new Vector3(body.Min.X + 0.1f, lampY - 0.06f, back - 0.02f), new Vector3(body.Max.X - 0.1f, lampY + 0.06f, back + 0.02f));
            return new Shape
            {
                Paint = look.Paint ?? model.Paint,
                Parts = [("Body", body, "Paint", "Cube"), ("Cabin", cabin, "Glass", "Cube"), ("Roof", roof, "Paint", "Cube"), ("Headlights", headlights, "Lamp", "Cube"), ("Taillights", taillights, "Trim", "Cube")],
                Hull = [("Body", body), ("Cabin", cabin)],
                Wheels = model.Wheels,
                WheelNames = ["FL", "FR", "RL", "RR"],
                WheelRadius = model.WheelRadius,
                WheelWidth = 0.22f,
                Front = front,
                Width = body.Size.X,
                CentreOfMassHeight = Math.Min(0.5f, body.Centre.Y),
            };
        }

        /// <summary>A motorcycle of its own shape: frame and tank, seat, a rider, two wheels; a bigger one for the larger mass.</summary>
        public static Shape Motorcycle(TrafficLook look)
        {
            var big = look.Mass > 250f;
            var r = big ? 0.33f : 0.27f;
            var half = big ? 0.72f : 0.62f;
            var frame = Box("Frame", new Vector3(-0.15f, r, -half + 0.1f), new Vector3(0.15f, r + 0.42f, half - 0.05f));
            var seat = Box("Seat", new Vector3(-0.16f, r + 0.42f, -half + 0.15f), new Vector3(0.16f, r + 0.52f, 0.15f));
            var rider = Box("Rider", new Vector3(-0.2f, r + 0.52f, -0.35f), new Vector3(0.2f, r + 1.12f, 0.05f));
            var helmet = Box("Helmet", new Vector3(-0.14f, r + 1.12f, -0.3f), new Vector3(0.14f, r + 1.38f, -0.02f));
            var lamp = Box("Headlight", new Vector3(-0.08f, r + 0.38f, half - 0.05f), new Vector3(0.08f, r + 0.5f, half + 0.02f));
            // The hull takes in the handlebars and the rider's elbows: at 0.9 m it cannot hide between a car's sensor rays.
            var hull = Box("Body", new Vector3(-0.45f, HullFloor, -half - 0.1f), new Vector3(0.45f, r + 1.38f, half + 0.15f));
            return new Shape
            {
                Paint = look.Paint ?? Vector3.One,
                Parts = [("Frame", frame, "Paint", "Cube"), ("Seat", seat, "Trim", "Cube"), ("Rider", rider, "Trim", "Cube"), ("Helmet", helmet, "Paint", "Sphere"), ("Headlight", lamp, "Lamp", "Cube")],
                Hull = [("Body", hull)],
                Wheels = [new Vector3(0f, r, half), new Vector3(0f, r, -half)],
                WheelNames = ["F", "R"],
                WheelRadius = r,
                WheelWidth = 0.14f,
                Front = half + 0.15f,
                Width = 0.9f,
                CentreOfMassHeight = r + 0.25f,
            };
        }

        private static ModelBox Box(string name, Vector3 min, Vector3 max) => new(name, (min + max) / 2f, max - min, "");
    }
}
