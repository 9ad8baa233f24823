using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Avenida.Tools.Common;

namespace Avenida.Tools.CarTemplates;

/// <summary>
/// Writes one drivable vehicle: the showroom model nested as "Model", a rigid body and hull
/// colliders, four wheel colliders on springs worked out from the tuning, the centre-of-mass
/// marker, the reset to the nearest lane, its condition (hits damage it), the chase, bonnet and high cameras with the rear-view mirror, and the vehicle's own
/// controls on the screen. Every reference points inside the template.
/// </summary>
internal static class CarTemplate
{
    /// <summary>The layer of the mirror's display; only the mirror's view draws it.</summary>
    public const int MirrorLayer = 31;

    /// <summary>Every layer but the mirror's display.</summary>
    public const int WorldLayers = int.MaxValue;

    /// <summary>Down force at rest is 2 N a kilogram on top of gravity.</summary>
    private const float RestLoad = 9.81f + 2f;

    /// <summary>
    /// No hull collider reaches lower than this above the ground, so a 15 cm kerb meets the tyres
    /// first even with the suspension lowered by its full 10 cm and the nose dipping.
    /// </summary>
    private const float HullFloor = 0.27f;

    /// <summary>
    /// The order matters: Wheels pairs entry i with model.Wheels[i] and treats the first two as the
    /// front axle. The names are also part of the paths that SuspAr and Controller refer to.
    /// </summary>
    private static readonly string[] WheelNames = ["FL", "FR", "RL", "RR"];

    // Mirror picture and view: a wide strip at the top middle of the screen, just under the
    // top banner ad (50 px of a 720 px window), which would otherwise cover most of it.
    private const int MirrorWidth = 384;
    /// <summary>
    /// The picture has the size of its view in a 1280 by 720 window: 0.3 × 1280 = 384 and 0.12 ×
    /// 720 = 86.4. Change these together with the view's fractions, or the picture is stretched.
    /// </summary>
    private const int MirrorHeight = 86;
    /// <summary>
    /// Centres the strip: 0.35 on the left, 0.3 of view, 0.35 on the right.
    /// </summary>
    private const float MirrorViewX = 0.35f;
    /// <summary>
    /// In a 720 px window this is about 61 px, which clears the 50 px banner.
    /// </summary>
    private const float MirrorViewY = 0.085f;
    private const float MirrorViewWidth = 0.3f;
    private const float MirrorViewHeight = 0.12f;

    /// <summary>
    /// Returns the whole text of the template file: the // header lines, then the object as compact
    /// JSON. Because of the header, the reader has to accept comments.
    /// </summary>
    public static string Write(CatalogueEntry vehicle, ShowroomModel model)
    {
        var tuning = vehicle.Tuning;
        // The start of each reference into this template; a path of child names follows, then "#"
        // and a component type where one is meant.
        var root = "@" + vehicle.Name;
        // Worked out once and shared, because position in this list is the paint's number:
        // matIndex lists the names in this order, and the panel's button i passes i to SetColor.
        var paints = Paints(model.Paint);
        var template = new JsonObject
        {
            ["name"] = vehicle.Name,
            ["tag"] = "Player",
            ["materials"] = Materials(paints),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "RigidBody", ["Mass"] = N(tuning.Mass), ["AngularDrag"] = 0.05 },
                Controller(tuning, root),
                new JsonObject { ["type"] = "ResetToLane" },
                new JsonObject
                {
                    ["type"] = "TrocaCam",
                    ["Camera1"] = root + "/Cameras/Chase",
                    ["Camera2"] = root + "/Cameras/Bonnet",
                    ["Camera3"] = root + "/Cameras/High",
                    ["CamAtiva"] = 0,
                },
                new JsonObject
                {
                    ["type"] = "SuspAr",
                    ["rodas"] = new JsonArray([.. WheelNames.Select(w => (JsonNode)(root + "/Wheels/" + w + "#WheelCollider"))]),
                    ["Alltura"] = root + "/Hud/Accessories/Suspension#Slider",
                    ["min"] = N(tuning.LowerBy),
                    ["max"] = N(tuning.RaiseBy),
                },
                new JsonObject
                {
                    ["type"] = "SetMaterialManager",
                    ["matIndex"] = new JsonArray([.. paints.Select(p => (JsonNode)p.Name)]),
                    ["busPart"] = new JsonArray([.. model.PaintedParts.Select(p => (JsonNode)(root + "/Model/" + p))]),
                },
                new JsonObject { ["type"] = "vidrorender22", ["ObjectAlfa"] = root + "/Model/Glass", ["SliderAlfa"] = root + "/Hud/Accessories/Tint#Slider" },
                new JsonObject { ["type"] = "ImpactPuff", ["Puff"] = new JsonObject { ["template"] = "World/Puff" }, ["Reach"] = N((model.Max.Z - model.Min.Z) / 2f) },
                new JsonObject { ["type"] = "VehicleCondition", ["Vehicle"] = root + "#VehicleController" }),
            ["children"] = new JsonArray(
                Model(model, root),
                Hull(model),
                new JsonObject { ["name"] = "CenterOfMass", ["position"] = V(new Vector3(0f, tuning.CentreOfMassHeight, tuning.CentreOfMassForward)) },
                Wheels(tuning, model),
                Cameras(model, root),
                Lamps(model, root),
                Sounds(root),
                Hud(tuning, model, root, paints)),
        };

        // The header has to end with a line break, or the JSON would continue its last // line and
        // be read as a comment.
        return Header(vehicle.Name, tuning, model) + CompactJson.Write(template);
    }

    /// <summary>
    /// Formats with the invariant culture, so decimals have a point on any machine. The blank line
    /// before the closing quotes is what ends the header with a line break.
    /// </summary>
    private static string Header(string name, CarTuning t, ShowroomModel m) => string.Create(CultureInfo.InvariantCulture, $"""
        // {name}, drivable: made by tools/CarTemplates from its tuning table and the showroom model "Vehicles/{m.Name}"; change the table and run it again.
        // {t.Mass:0} kg, {t.TorqueForceWheel:0.00} N·m of motor torque a kilogram, springs at {t.RideFrequency:0.00} Hz over {t.SuspensionTravel:0.00} m of travel,
        // centre of mass {t.CentreOfMassHeight:0.00} m up, side grip {t.SideGrip:0.00}. Drive with the arrows or WASD (or a gamepad), Space is the hand brake,
        // C the camera, Q and X the left and right turn signals, H the headlights, R puts it back on its wheels on the nearest lane. "Hud" holds the speed and the vehicle's own controls, in a panel that V opens; the mirror's display is on layer {MirrorLayer}, which only "Cameras/MirrorView" draws.

        """);

    /// <summary>
    /// Names the four wheels to VehicleController, each once as a collider made by Wheels and once
    /// as a mesh inside the showroom model. The model must therefore have children called WheelFL,
    /// WheelFR, WheelRL and WheelRR.
    /// </summary>
    private static JsonObject Controller(CarTuning tuning, string root)
    {
        var controller = new JsonObject { ["type"] = "VehicleController" };
        (string Field, string Wheel)[] wheels = [("rightFront", "FR"), ("leftFront", "FL"), ("rightRear", "RR"), ("leftRear", "RL")];
        foreach (var (field, wheel) in wheels)
        {
            // For "rightFront" and "FR" this writes the field rightFrontWheelCollider, pointing at
            // Wheels/FR#WheelCollider.
            controller[field + "WheelCollider"] = root + "/Wheels/" + wheel + "#WheelCollider";
            controller[field + "WheelMesh"] = root + "/Model/Wheel" + wheel;
        }

        controller["torqueForceWheel"] = N(tuning.TorqueForceWheel);
        // Points at the empty marker object that Write places among the root's children.
        controller["centerOfMass"] = root + "/CenterOfMass";
        return controller;
    }

    /// <summary>
    /// The materials the other branches use by name. Paints come first, and the fixed names after
    /// them would replace a paint of the same name, so no paint may be called MirrorDisplay,
    /// BrakeLamp, HeadLamp, SignalLamp or Beam.
    /// </summary>
    private static JsonObject Materials(List<(string Name, Vector3 Colour)> paints)
    {
        var materials = new JsonObject();
        foreach (var (name, colour) in paints) materials[name] = new JsonObject { ["Color"] = V(colour) };
        // White and unlit, so that the scene's light and shadow do not change the colours of the
        // mirror's picture.
        materials["MirrorDisplay"] = new JsonObject { ["Color"] = V(Vector3.One), ["Shader"] = "unlit" };
        materials["BrakeLamp"] = new JsonObject { ["Color"] = V(new Vector3(1f, 0.3f, 0.24f)), ["Shader"] = "unlit" };
        materials["HeadLamp"] = new JsonObject { ["Color"] = V(new Vector3(1f, 1f, 0.93f)), ["Shader"] = "unlit" };
        materials["SignalLamp"] = new JsonObject { ["Color"] = V(new Vector3(1f, 0.62f, 0.05f)), ["Shader"] = "unlit" };
        // Written as a plain array because the beam needs a fourth number, its opacity of 0.2, and
        // V writes only three.
        materials["Beam"] = new JsonObject { ["Color"] = new JsonArray(1, 0.97, 0.82, 0.2), ["Shader"] = "unlit", ["Transparent"] = true };
        return materials;
    }

    /// <summary>The model's own paint first, then the palette's colours that differ from it.</summary>
    private static List<(string Name, Vector3 Colour)> Paints(Vector3 factory)
    {
        (string Name, Vector3 Colour)[] palette =
        [
            ("White", new(0.93f, 0.93f, 0.91f)), ("Black", new(0.06f, 0.06f, 0.07f)), ("Silver", new(0.66f, 0.68f, 0.71f)),
            ("Red", new(0.78f, 0.07f, 0.08f)), ("Blue", new(0.1f, 0.26f, 0.72f)), ("Yellow", new(0.96f, 0.76f, 0.1f)),
            ("Green", new(0.08f, 0.45f, 0.22f)), ("Orange", new(0.95f, 0.45f, 0.08f)), ("Purple", new(0.42f, 0.16f, 0.58f)),
        ];
        // The factory paint has number 0 whatever the palette leaves, so the list is never empty.
        var paints = new List<(string, Vector3)> { ("Factory", factory) };
        // Colours within 0.3 of the factory paint in RGB distance are left out, and at most seven
        // of the rest are kept, in palette order. A factory paint equal to White drops White and
        // keeps Black to Orange; Purple is then the eighth and is cut. The limit of eight paints
        // in all is also what fits in one row of the panel.
        paints.AddRange(palette.Where(p => Vector3.Distance(p.Colour, factory) > 0.3f).Take(7));
        return paints;
    }

    /// <summary>The showroom model, its largest painted part carrying the skin from an address typed into the controls.</summary>
    private static JsonObject Model(ShowroomModel model, string root) => new()
    {
        ["template"] = "Vehicles/" + model.Name,
        ["name"] = "Model",
        ["parts"] = new JsonObject
        {
            [model.SkinPart] = new JsonObject
            {
                ["components"] = new JsonArray(new JsonObject { ["type"] = "URL_texture", ["inputText"] = root + "/Hud/Accessories/SkinAddress#InputField" }),
            },
        },
    };

    /// <summary>
    /// Makes the collision shape out of boxes: one for each large body part and one for the cabin.
    /// The Hull object and its children have no position of their own, so the box centres are in
    /// the vehicle's coordinates, the same as the model's boxes.
    /// </summary>
    private static JsonObject Hull(ShowroomModel model)
    {
        var boxes = new List<(string Name, Vector3 Min, Vector3 Max)>();
        // Parts with a volume under 0.25, such as small trim, get no collider of their own.
        foreach (var part in model.Body.Where(b => b.Volume >= 0.25f)) boxes.Add((part.Name, part.Min, part.Max));

        // The cabin: the glass up to the roof over it.
        var glass = model.Glass;
        // The highest top among the body boxes that start no lower than 5 cm under the glass's
        // bottom edge and overlap the glass seen from above. With glass from 0.9 to 1.4 m and a
        // roof panel from 1.4 to 1.45 m this gives 1.45. DefaultIfEmpty supplies the glass's own
        // top when no box matches, since Max throws on an empty sequence.
        var roof = model.Body
            .Where(b => b.Min.Y >= glass.Min.Y - 0.05f && b.Max.X > glass.Min.X && b.Min.X < glass.Max.X && b.Max.Z > glass.Min.Z && b.Min.Z < glass.Max.Z)
            .Select(b => b.Max.Y)
            .DefaultIfEmpty(glass.Max.Y)
            .Max();
        // The larger of the two tops is taken because a matching part may end below the top of the
        // glass, as a low strip along it would.
        boxes.Add(("Cabin", glass.Min, new Vector3(glass.Max.X, Math.Max(roof, glass.Max.Y), glass.Max.Z)));

        var children = new JsonArray();
        foreach (var (name, min, max) in boxes)
        {
            // Cuts the box off at HullFloor: a sill from 0.15 to 0.8 m becomes a box from 0.27 to
            // 0.8 m.
            var bottom = Math.Max(min.Y, HullFloor);
            // Less than 5 cm left is not worth a collider. This also drops parts wholly below the
            // floor, for which the difference is negative and the box would get a negative height.
            if (max.Y - bottom < 0.05f) continue;
            var lo = min with { Y = bottom };
            children.Add(new JsonObject
            {
                ["name"] = name,
                ["tag"] = "Player",
                // The traffic's sensors watch this layer, so the traffic brakes for the player.
                ["layer"] = TrafficTemplate.ObstacleLayer,
                ["components"] = new JsonArray(new JsonObject { ["type"] = "BoxCollider", ["Center"] = V((lo + max) / 2f), ["Size"] = V(max - lo) }),
            });
        }

        return new JsonObject { ["name"] = "Hull", ["children"] = children };
    }

    /// <summary>
    /// Works out each wheel's spring, damper and mounting height from the tuning, so that the
    /// vehicle starts already settled on its springs. Example used below: 1200 kg, 1.5 Hz, a front
    /// share of 0.55 and 0.3 m of travel.
    /// </summary>
    private static JsonObject Wheels(CarTuning t, ShowroomModel model)
    {
        // A tuning mass under 1000 kg counts as 1000 kg for the springs; RigidBody gets the
        // tuning's own figure.
        var mass = Math.Max(t.Mass, 1000f);
        // The ride frequency as an angular one, in radians a second: 1.5 Hz gives 9.42.
        var omega = 2f * MathF.PI * t.RideFrequency;
        // The part of the weight on the front axle. A centre of mass 0.13 m forward on a 2.6 m
        // wheelbase gives 0.5 + 0.05 = 0.55. The limits keep either axle from being left with
        // springs for less than 30 % of the weight.
        var frontShare = Math.Clamp(0.5f + t.CentreOfMassForward / model.Wheelbase, 0.3f, 0.7f);
        var radius = model.WheelRadius;
        var children = new JsonArray();
        for (var i = 0; i < 4; i++)
        {
            // Each corner's spring is sized to the weight on it, so front and rear sit at the same height.
            var corner = mass * (i < 2 ? frontShare : 1f - frontShare) / 2f;
            // Stiffness for the wanted frequency, k = ω²m. The front corner carries 1200 × 0.55 /
            // 2 = 330 kg, which gives about 29,300 N/m.
            var spring = omega * omega * corner;
            // The damping ratio times critical damping, 2ωm; a ratio of 1 would settle without
            // swinging past.
            var damper = 2f * t.DampingRatio * omega * corner;
            // How far the resting load presses the spring. The corner's mass cancels out, leaving
            // 11.81 / ω², so all four wheels sag alike: about 0.133 m at 1.5 Hz.
            var sag = RestLoad * corner / spring;
            var travel = t.SuspensionTravel;
            // Relaxed where the weight brings the wheel to mid-travel, as far as the spring allows.
            var target = Math.Clamp(0.5f + sag / travel, 0f, 1f);
            // How far the spring is pressed in at rest, from full droop. With 0.3 m of travel the
            // target is 0.943 and this comes to 0.15 m, the middle. With 0.2 m the target is held
            // at 1, so the result is the bare sag of 0.133 m. It cannot exceed the travel, however
            // soft the spring.
            var compression = Math.Min(travel, (1f - target) * travel + sag);
            // Only X and Z of the model's wheel centre are kept. The height becomes radius +
            // travel - compression, because the wheel hangs travel - compression below its mount
            // at rest; that puts its centre one radius above the ground. A 0.32 m radius in the
            // example gives a mount at 0.47 m.
            var centre = model.Wheels[i];
            children.Add(new JsonObject
            {
                ["name"] = WheelNames[i],
                ["position"] = V(centre with { Y = radius + travel - compression }),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "WheelCollider",
                    ["Radius"] = N(radius),
                    ["Mass"] = N(12f + 70f * radius * radius, 1),
                    ["SuspensionDistance"] = N(travel),
                    ["SuspensionSpring"] = new JsonObject { ["Spring"] = N(spring, 0), ["Damper"] = N(damper, 0), ["TargetPosition"] = N(target) },
                    // The wheel's road-tyre curves, scaled: only the stiffness differs from the defaults.
                    ["ForwardFriction"] = new JsonObject { ["Stiffness"] = N(t.ForwardGrip) },
                    ["SidewaysFriction"] = new JsonObject { ["Stiffness"] = N(t.SideGrip) },
                }),
            });
        }

        return new JsonObject { ["name"] = "Wheels", ["children"] = children };
    }

    /// <summary>
    /// Makes the three views that TrocaCam switches between (Chase, Bonnet, High) and the mirror's
    /// pair. Mirror looks backwards and draws into a texture; MirrorView looks only at the quad
    /// that Espelho refers to as its display. The quad is on a layer outside WorldLayers, so it
    /// does not show up in the world views.
    /// </summary>
    private static JsonObject Cameras(ShowroomModel model, string root)
    {
        var min = model.Min;
        var max = model.Max;
        var length = max.Z - min.Z;
        // The top of the model above its origin, not the height of its box, because the camera
        // heights are counted from the origin too.
        var height = max.Y;
        // The glass places the bonnet view: 0.3 m above its lower edge and 0.3 m ahead of its
        // front, but held between 0.8 and 0.6 m behind the nose. With the nose at 2.2 and the
        // glass ending at 1.0, the view sits at 1.4.
        var glass = model.Glass;
        // Longer vehicles are followed from further back: 4.4 m of length gives 6.5 m. This and
        // the height go both into the object's position and into ChaseCamera, so the view starts
        // at the distance it then follows at.
        var chaseDistance = 3.2f + 0.75f * length;
        var chaseHeight = height + 0.9f;
        // At least 0.6 m behind the nose, so that against a wall or a trunk the view still shows it whole.
        var bonnet = new Vector3(0f, glass.Min.Y + 0.3f, Math.Min(Math.Max(glass.Max.Z + 0.3f, max.Z - 0.8f), max.Z - 0.6f));
        // A 60° view is 2 tan 30° = 1.155 high at a distance of 1, and the quad fills 92 % of
        // that, leaving a thin border. The figure depends on MirrorView's FieldOfView of 60 and
        // the display's Z of 1; change them together.
        var mirrorQuadHeight = 2f * MathF.Tan(30f * MathF.PI / 180f) * 0.92f;
        // The shape of the strip in a 16:9 window: 4.8 / 1.08 = 4.44, close to the picture's 384 /
        // 86 = 4.47, so the picture is hardly stretched.
        var mirrorAspect = MirrorViewWidth * 16f / (MirrorViewHeight * 9f);

        return new JsonObject
        {
            ["name"] = "Cameras",
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Chase",
                    ["position"] = V(new Vector3(0f, chaseHeight, -chaseDistance)),
                    ["components"] = new JsonArray(
                        WorldCamera(fieldOfView: 60f, near: 0.2f),
                        new JsonObject { ["type"] = "ChaseCamera", ["Target"] = root, ["Distance"] = N(chaseDistance), ["Height"] = N(chaseHeight), ["LookHeight"] = N(0.6f * height + 0.3f) }),
                },
                new JsonObject
                {
                    ["name"] = "Bonnet",
                    // Only the chase view is on until the camera button says otherwise, from the first frame.
                    ["active"] = false,
                    ["position"] = V(bonnet),
                    ["rotation"] = V(new Vector3(2f, 0f, 0f)),
                    ["components"] = new JsonArray(WorldCamera(fieldOfView: 65f, near: 0.05f)),
                },
                new JsonObject
                {
                    ["name"] = "High",
                    ["active"] = false,
                    ["position"] = V(new Vector3(0f, 7f + height, -(6f + length))),
                    ["components"] = new JsonArray(
                        WorldCamera(fieldOfView: 55f, near: 0.3f),
                        new JsonObject { ["type"] = "ChaseCamera", ["Target"] = root, ["Distance"] = N(6f + length), ["Height"] = N(7f + height), ["LookHeight"] = 0.3, ["TurnRate"] = 3, ["HeightRate"] = 3 }),
                },
                new JsonObject
                {
                    ["name"] = "Mirror",
                    ["position"] = V(new Vector3(0f, max.Y + 0.12f, min.Z + 0.2f)),
                    ["rotation"] = V(new Vector3(3f, 180f, 0f)),
                    ["components"] = new JsonArray(
                        new JsonObject
                        {
                            ["type"] = "Camera",
                            ["Depth"] = -1,
                            ["FieldOfView"] = 22,
                            ["NearClip"] = 0.3,
                            ["FarClip"] = 300,
                            ["MirrorHorizontally"] = true,
                            ["CullingMask"] = WorldLayers,
                        },
                        new JsonObject { ["type"] = "CameraRenderTarget", ["Width"] = MirrorWidth, ["Height"] = MirrorHeight },
                        new JsonObject { ["type"] = "Espelho", ["display"] = root + "/Cameras/MirrorView/Display#MeshRenderer" }),
                },
                new JsonObject
                {
                    ["name"] = "MirrorView",
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = "Camera",
                        ["Depth"] = 1,
                        ["FieldOfView"] = 60,
                        ["NearClip"] = 0.1,
                        ["FarClip"] = 5,
                        ["ClearToSky"] = false,
                        ["BackgroundColor"] = V(new Vector3(0.08f, 0.08f, 0.09f)),
                        ["CullingMask"] = 1 << MirrorLayer,
                        ["ViewportX"] = N(MirrorViewX),
                        ["ViewportY"] = N(MirrorViewY),
                        ["ViewportWidth"] = N(MirrorViewWidth),
                        ["ViewportHeight"] = N(MirrorViewHeight),
                    }),
                    ["children"] = new JsonArray(new JsonObject
                    {
                        ["name"] = "Display",
                        ["layer"] = MirrorLayer,
                        ["position"] = V(new Vector3(0f, 0f, 1f)),
                        ["scale"] = V(new Vector3(mirrorQuadHeight * mirrorAspect + 0.02f, mirrorQuadHeight, 1f)),
                        ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = "Quad", ["SharedMaterial"] = "MirrorDisplay" }),
                    }),
                }),
        };
    }

    /// <summary>
    /// The lamps that light up over the model's own: brake lamps over the tail lights, headlamps
    /// over the headlights with their beam on the road ahead, and each side's signal lamps on the
    /// outer edge of the head and tail lights, all dark until their switch lights them.
    /// </summary>
    private static JsonObject Lamps(ShowroomModel model, string root)
    {
        // Single throws unless exactly one body part has the name, so a model lacking a head or
        // tail light, or with two of the same name, stops the writing instead of giving a vehicle
        // with dark corners.
        ModelBox Part(string name) => model.Body.Single(b => b.Name == name);
        var lamps = root + "/Lamps/";
        // The group names end the paths given to BrakeLights, Headlights and the two
        // TurnSignalSwitch components, so they must agree with those.
        var brake = Group("Brake", Over(Part("TaillightL"), -1f, "BrakeLamp"), Over(Part("TaillightR"), -1f, "BrakeLamp"));
        var head = Group("Head", Over(Part("HeadlightL"), 1f, "HeadLamp"), Over(Part("HeadlightR"), 1f, "HeadLamp"));
        var width = model.Track + 0.6f;
        // Added to the Head group, so the beam goes on and off with the headlamps. It lies 3 cm
        // above the ground to stay clear of the road's surface.
        head["children"]!.AsArray().Add(new JsonObject
        {
            ["name"] = "Beam",
            ["position"] = V(new Vector3(0f, 0.03f, model.Max.Z + 5f)),
            ["scale"] = V(new Vector3(width, 1f, 9f)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = "Plane", ["SharedMaterial"] = "Beam" }),
        });
        // Each signal covers both ends of its side: facing is 1 at the front and -1 at the back,
        // side is -1 for left and 1 for right.
        var left = Group("SignalLeft", Edge(Part("HeadlightL"), 1f, -1f), Edge(Part("TaillightL"), -1f, -1f));
        var right = Group("SignalRight", Edge(Part("HeadlightR"), 1f, 1f), Edge(Part("TaillightR"), -1f, 1f));
        // This object stays active while its groups start switched off, so its two components can
        // run and light them. The signal groups have no component here; the switches in the Hud
        // refer to them.
        return new JsonObject
        {
            ["name"] = "Lamps",
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "BrakeLights", ["Vehicle"] = root + "#VehicleController", ["Lamps"] = lamps + "Brake" },
                new JsonObject { ["type"] = "Headlights", ["Lamps"] = lamps + "Head" }),
            ["children"] = new JsonArray(brake, head, left, right),
        };

        static JsonObject Group(string name, params JsonObject[] children) => new()
        {
            ["name"] = name,
            ["active"] = false,
            ["children"] = new JsonArray([.. children]),
        };

        // A lit face just outside a lamp of the model, facing the way it shines (+1 forward, -1 back), a little larger so it glows past the lens.
        static JsonObject Over(ModelBox lamp, float facing, string material) => Face(lamp.Name, lamp.Centre, lamp.Size.X + 0.06f, lamp.Size.Y + 0.05f, lamp, facing, 0.012f, material);

        // The outer 0.1 m of a lamp (side -1 left, +1 right), just outside the lit face.
        static JsonObject Edge(ModelBox lamp, float facing, float side)
        {
            // Places the centre 0.05 m in from the outer edge. A left lamp from -0.8 to -0.5 gives
            // -0.75.
            var x = side < 0f ? lamp.Min.X + 0.05f : lamp.Max.X - 0.05f;
            // Stands 0.02 m out where the brake and head faces stand 0.012 m out, so the signal is
            // seen in front of them when both are lit.
            return Face(lamp.Name, lamp.Centre with { X = x }, 0.12f, lamp.Size.Y + 0.07f, lamp, facing, 0.02f, "SignalLamp");
        }

        // Puts a thin slab just beyond the lamp's front or back, by the sign of facing. A tail
        // light ending at Z -2.2 gets its brake face at -2.212 and its signal at -2.22.
        static JsonObject Face(string name, Vector3 centre, float width, float height, ModelBox lamp, float facing, float outside, string material) => new()
        {
            ["name"] = name,
            ["position"] = V(centre with { Z = (facing > 0f ? lamp.Max.Z : lamp.Min.Z) + (facing * outside) }),
            ["scale"] = V(new Vector3(width, height, 0.01f)),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = "Cube", ["SharedMaterial"] = material }),
        };
    }

    /// <summary>
    /// The engine's looped hum, the tyres' looped squeal and the knock of a hit, each a generated
    /// clip on a source of its own; without a sound device they keep their state and stay silent.
    /// </summary>
    private static JsonObject Sounds(string root)
    {
        // Each player is given the vehicle it listens to and the AudioSource on its own object, so
        // the names passed to Sound must match the last part of the Source paths.
        var vehicle = root + "#VehicleController";
        var sounds = root + "/Sounds/";
        return new JsonObject
        {
            ["name"] = "Sounds",
            ["children"] = new JsonArray(
                Sound("Engine", new JsonObject { ["tone"] = 110, ["seconds"] = 4, ["volume"] = 0.6 }, new JsonObject
                {
                    ["type"] = "EngineSound",
                    ["Vehicle"] = vehicle,
                    ["Source"] = sounds + "Engine#AudioSource",
                }),
                Sound("Squeal", new JsonObject { ["tone"] = 1250, ["seconds"] = 4, ["volume"] = 0.3 }, new JsonObject
                {
                    ["type"] = "TyreSqueal",
                    ["Vehicle"] = vehicle,
                    ["Source"] = sounds + "Squeal#AudioSource",
                }),
                Sound("Knock", null, new JsonObject
                {
                    ["type"] = "ImpactKnock",
                    ["Vehicle"] = vehicle,
                    ["Source"] = sounds + "Knock#AudioSource",
                    ["Knock"] = new JsonObject { ["noise"] = true, ["seconds"] = 0.12, ["volume"] = 0.9 },
                })),
        };

        static JsonObject Sound(string name, JsonObject? clip, JsonObject player)
        {
            var source = new JsonObject { ["type"] = "AudioSource" };
            // A null clip leaves the key out altogether. The knock uses this, since its clip is
            // given to ImpactKnock and not to the source.
            if (clip is not null) source["Clip"] = clip;
            return new JsonObject { ["name"] = name, ["components"] = new JsonArray(source, player) };
        }
    }

    /// <summary>
    /// The common settings of the three driving views. WorldLayers has bits 0 to 30 set, which
    /// leaves out layer 31, the mirror's display.
    /// </summary>
    private static JsonObject WorldCamera(float fieldOfView, float near) => new()
    {
        ["type"] = "Camera",
        ["FieldOfView"] = N(fieldOfView),
        ["NearClip"] = N(near),
        ["FarClip"] = 900,
        ["CullingMask"] = WorldLayers,
    };

    /// <summary>
    /// The speed and the turn-signal lamps at the bottom right, and the button (and key V) that
    /// opens the vehicle's panel at the top right: the camera, the signals, the headlights, the
    /// paint, the suspension, the glass tint and the skin. The keys C, Q, X and H press their
    /// buttons whether the panel is open or not.
    /// </summary>
    private static JsonObject Hud(CarTuning t, ShowroomModel model, string root, List<(string Name, Vector3 Colour)> paints)
    {
        // Paths into this branch, used by components here and, spelled out again, by the ones in
        // Write and Model.
        var hud = root + "/Hud/";
        var panel = hud + "Accessories/";
        // Two columns of buttons with a 12 px margin: 12 to 170 and 182 to 340 in a panel 352
        // wide. Names count here, since the shortcuts further down find their buttons by them.
        var accessories = new JsonArray
        {
            PanelLabel("Title", "VEHICLE", V2(0, 8), V2(PanelWidth - 24, 30), 24, "Top"),
            PanelButton("CameraButton", "Camera [C]", V2(12, 42), V2(158, 38), root + "#TrocaCam", "TrocarCam", 1),
            PanelButton("LightsButton", "Lights [H]", V2(182, 42), V2(158, 38), root + "/Lamps#Headlights", "Alternar", null),
            PanelButton("SignalLeftButton", "Left [Q]", V2(12, 86), V2(158, 38), hud + "IndicatorLeft#TurnSignalSwitch", "Alternar", null),
            PanelButton("SignalRightButton", "Right [X]", V2(182, 86), V2(158, 38), hud + "IndicatorRight#TurnSignalSwitch", "Alternar", null),
            PanelLabel("PaintLabel", "Paint", V2(12, 128), V2(140, 26), 20),
        };

        // One swatch for each paint, 41 px apart. The eighth starts at 299 and ends at 334; a
        // ninth would run past the panel's edge at 352. Names count from 1, but the argument to
        // SetColor counts from 0, as matIndex does.
        for (var i = 0; i < paints.Count; i++)
        {
            accessories.Add(new JsonObject
            {
                ["name"] = "Paint" + (i + 1),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "Button",
                    ["Anchor"] = "TopLeft",
                    ["Position"] = V2(12 + 41 * i, 154),
                    ["Size"] = V2(35, 35),
                    ["Color"] = V(paints[i].Colour),
                    ["Text"] = "",
                    ["OnClick"] = new JsonArray(new JsonObject { ["target"] = root + "#SetMaterialManager", ["call"] = "SetColor", ["arg"] = i }),
                }),
            });
        }

        accessories.Add(PanelLabel("SuspensionLabel", "Suspension", V2(12, 198), V2(130, 26), 20));
        // The same two limits are given to SuspAr as min and max, so change both places together.
        accessories.Add(Slider("Suspension", V2(146, 199), t.LowerBy, t.RaiseBy, 0f));
        accessories.Add(PanelLabel("TintLabel", "Glass tint", V2(12, 232), V2(130, 26), 20));
        // Starts at the model's own glass opacity, so the slider agrees with the glass before
        // anyone moves it.
        accessories.Add(Slider("Tint", V2(146, 233), 0f, 1f, model.GlassAlpha));
        // URL_texture on the model's skin part reads its address from this object's InputField, by
        // the path written in Model.
        accessories.Add(new JsonObject
        {
            ["name"] = "SkinAddress",
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "InputField",
                ["Anchor"] = "TopLeft",
                ["Position"] = V2(12, 268),
                ["Size"] = V2(PanelWidth - 24, 36),
                ["FontSize"] = 18,
                ["Placeholder"] = "Skin: https://... .png or .jpg",
                ["CharacterLimit"] = 2048,
            }),
        });
        // Calls the URL_texture component that Model adds to the skin part, not one of the
        // showroom template's own. It ends at 348 in a panel 358 high, so another row needs a
        // taller panel.
        accessories.Add(PanelButton("SkinButton", "Load skin", V2(12, 312), V2(PanelWidth - 24, 36), root + "/Model/" + model.SkinPart + "#URL_texture", "skin", null));

        var children = new JsonArray
        {
            new JsonObject
            {
                // The offsets are counted from the anchor with y downwards, so at the bottom right
                // both are negative to move the label onto the screen.
                ["name"] = "Speed",
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["type"] = "Label", ["Anchor"] = "BottomRight", ["Position"] = V2(-24, -18), ["Size"] = V2(260, 64),
                        ["FontSize"] = 48, ["Alignment"] = "Right", ["Text"] = "0 km/h",
                    },
                    new JsonObject { ["type"] = "SpeedometerLabel", ["Vehicle"] = root + "#VehicleController", ["Label"] = hud + "Speed#Label" }),
            },
            Indicator("IndicatorLeft", "<", -340, root + "/Lamps/SignalLeft", hud + "IndicatorRight#TurnSignalSwitch", root),
            Indicator("IndicatorRight", ">", -296, root + "/Lamps/SignalRight", hud + "IndicatorLeft#TurnSignalSwitch", root),
            new JsonObject
            {
                ["name"] = "AccessoriesButton",
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["type"] = "Button", ["Anchor"] = "TopRight", ["Position"] = V2(-24, 22), ["Size"] = V2(200, 44), ["Text"] = "VEHICLE [V]", ["FontSize"] = 20,
                        ["OnClick"] = new JsonArray(new JsonObject { ["target"] = root + "/Hud#PanelToggle", ["call"] = "Toggle" }),
                    },
                    new JsonObject { ["type"] = "KeyShortcut", ["Key"] = "v", ["Button"] = hud + "AccessoriesButton#Button" }),
            },
            // The panel's keys live outside it, so they work while it is shut. The panel ends above the gauges' notices (City HUD).
            new JsonObject
            {
                ["name"] = "Keys",
                ["components"] = new JsonArray(
                    Shortcut("c", panel + "CameraButton#Button"),
                    Shortcut("q", panel + "SignalLeftButton#Button"),
                    Shortcut("x", panel + "SignalRightButton#Button"),
                    Shortcut("h", panel + "LightsButton#Button")),
            },
            new JsonObject
            {
                ["name"] = "Accessories",
                ["active"] = false,
                ["components"] = new JsonArray(
                    new JsonObject
                    {
                        ["type"] = "Panel", ["Anchor"] = "TopRight", ["Position"] = V2(-24, 72), ["Size"] = V2(PanelWidth, 358),
                        ["Color"] = new JsonArray(0.05, 0.06, 0.08, 0.9), ["Roundness"] = 0.08,
                    }),
                ["children"] = accessories,
            },
        };

        // PanelToggle sits here and not on the panel, because the panel starts inactive and the
        // object that opens it has to be active.
        return new JsonObject
        {
            ["name"] = "Hud",
            ["components"] = new JsonArray(new JsonObject { ["type"] = "PanelToggle", ["Panel"] = hud + "Accessories" }),
            ["children"] = children,
        };
    }

    /// <summary>One side's indicator on the screen: the one-lamp signal and its switch, which also blinks that side's lamps on the vehicle.</summary>
    private static JsonObject Indicator(string name, string arrow, float x, string lamps, string other, string root) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "Seta", ["PodePiscar"] = false, ["Imagem"] = root + "/Hud/" + name + "/Lamp", ["Tempo"] = 0.4 },
            new JsonObject { ["type"] = "TurnSignalSwitch", ["Indicator"] = root + "/Hud/" + name + "#Seta", ["Lamps"] = lamps, ["Other"] = other }),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Lamp",
            ["active"] = false,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "ImageWidget",
                ["Anchor"] = "BottomRight",
                ["Position"] = V2(x, -32),
                ["Size"] = V2(40, 34),
                ["Color"] = V(new Vector3(0.25f, 0.95f, 0.35f)),
            }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Arrow",
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "Label",
                    ["Anchor"] = "Stretch",
                    ["Text"] = arrow,
                    ["FontSize"] = 24,
                    ["TextColor"] = V(new Vector3(0.05f, 0.2f, 0.08f)),
                    ["Outline"] = false,
                }),
            }),
        }),
    };

    /// <summary>Width of the vehicle's panel, in reference pixels.</summary>
    private const float PanelWidth = 352f;

    /// <summary>
    /// Makes a button whose click calls a named method on the target component. The position and
    /// size nodes become part of the new object, so a caller must pass fresh ones.
    /// </summary>
    private static JsonObject PanelButton(string name, string text, JsonNode position, JsonNode size, string target, string call, int? arg)
    {
        var click = new JsonObject { ["target"] = target, ["call"] = call };
        // Tests for null and not for zero, so an argument of 0 would still be written; without an
        // argument the key is left out.
        if (arg is { } a) click["arg"] = a;
        return new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "Button",
                ["Anchor"] = "TopLeft",
                ["Position"] = position,
                ["Size"] = size,
                ["Text"] = text,
                ["FontSize"] = 19,
                ["OnClick"] = new JsonArray(click),
            }),
        };
    }

    /// <summary>
    /// EvenWhenHidden is needed because these buttons lie in the panel, which starts shut. The V
    /// key's shortcut does without it, as its button is outside the panel.
    /// </summary>
    private static JsonObject Shortcut(string key, string button) => new() { ["type"] = "KeyShortcut", ["Key"] = key, ["Button"] = button, ["EvenWhenHidden"] = true };

    /// <summary>
    /// The alignment follows the anchor: left for TopLeft, centred for any other, which here is
    /// only the title.
    /// </summary>
    private static JsonObject PanelLabel(string name, string text, JsonNode position, JsonNode size, float fontSize, string anchor = "TopLeft") => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "Label",
            ["Anchor"] = anchor,
            ["Position"] = position,
            ["Size"] = size,
            ["FontSize"] = N(fontSize),
            ["Alignment"] = anchor == "TopLeft" ? "Left" : "Center",
            ["Text"] = text,
        }),
    };

    /// <summary>
    /// The fixed width of 194 takes a slider placed at 146 to 340, in line with the right edge of
    /// the buttons.
    /// </summary>
    private static JsonObject Slider(string name, JsonNode position, float min, float max, float value) => new()
    {
        ["name"] = name,
        ["components"] = new JsonArray(new JsonObject
        {
            ["type"] = "Slider",
            ["Anchor"] = "TopLeft",
            ["Position"] = position,
            ["Size"] = V2(194, 24),
            ["MinValue"] = N(min),
            ["MaxValue"] = N(max),
            ["Value"] = N(value),
        }),
    };

    /// <summary>
    /// Rounds as a double, so that 0.1f is written as 0.1 and not 0.10000000149. Three decimals are
    /// a millimetre for lengths; spring and damper figures pass 0 for whole numbers.
    /// </summary>
    private static JsonNode N(float value, int decimals = 3) => JsonValue.Create(Math.Round((double)value, decimals));

    /// <summary>
    /// Makes new nodes on each call. A JsonNode can have only one parent, and adding the same one
    /// to a second object throws, so do not keep and reuse a result.
    /// </summary>
    private static JsonArray V(Vector3 v) => new(N(v.X), N(v.Y), N(v.Z));

    private static JsonArray V2(float x, float y) => new(N(x), N(y));
}
