using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The TrafficDemo scene: the city and its traffic without the player, watched from a free
/// camera that the keyboard and on-screen hold-buttons fly; the average frame rate, a button
/// that drops an obstacle onto a busy street, and a button back to the Menu.
/// </summary>
internal static class TrafficDemo
{
    public const string Name = "TrafficDemo";
    public const int BuildIndex = 3;

    /// <summary>A thousand vehicles: with a spawner every few hundred metres of lane, each dropping one every 10 s, the city fills in a minute or two.</summary>
    public const float MaxCars = 1000f;

    /// <summary>
    /// The sky, the light in the shade, and a fog that leaves the whole city in sight from above:
    /// it starts half the city's width away and is whole at one and a half widths, where the far
    /// plane is, so a view from high over one side still shows the far side, faded.
    /// </summary>
    public static string RenderSettings(CityPlan plan) => Sight.Settings(MathF.Round(plan.HalfSpan), FarClip(plan));

    /// <summary>The free camera's far plane: three half-widths of the city.</summary>
    private static float FarClip(CityPlan plan) => MathF.Round(3f * plan.HalfSpan);

    /// <summary>What of the city the demo keeps; the player's vehicle, the car park's trailer and the City's interface go.</summary>
    private static readonly string[] Kept = ["Sun", "Sky", "City", "Junctions", "Lanes", "TrafficLights"];

    public static List<SceneNode> Objects(List<SceneNode> city, CityPlan plan)
    {
        var objects = city.Where(o => Kept.Contains(o.Name)).ToList();
        objects.Add(new SceneNode("Menu").With(Json.Component("Menu")));

        var traffic = city.Single(o => o.Name == "Traffic");
        traffic.Components.Clear();
        traffic.With(Json.Component("Options", ("ObjstacleObj", Json.Q("@Obstacle")), ("FPSText", Json.Q("@Ui/Fps#Label")), ("MaxCars", Json.N(MaxCars))));
        objects.Add(traffic);
        objects.Add(Obstacle(plan));
        objects.Add(Camera(plan));
        objects.Add(Ui());
        return objects;
    }

    /// <summary>A barrier across the northbound lanes of the middle street, south of its middle junction; hidden until the button drops it.</summary>
    private static SceneNode Obstacle(CityPlan plan)
    {
        var x = plan.Street(plan.Blocks / 2) + CityPlan.LaneWidth;
        var z = (plan.Street((plan.Blocks / 2) - 1) + plan.Street(plan.Blocks / 2)) / 2f;
        return new SceneNode("Obstacle") { Active = false, Layer = CityTraffic.ObstacleLayer, Position = new Vector3(x, 0.6f, z), Scale = new Vector3(7f, 1.2f, 1.2f) }
            .With(Json.Renderer("Cube", "Barrier"), Json.Box());
    }

    /// <summary>High over the south of the city, well above the tallest roofs, looking north and down to the middle of the city.</summary>
    private static SceneNode Camera(CityPlan plan)
    {
        var pitch = 40f;
        var at = new Vector3(plan.Street(plan.Blocks / 2) + 20f, 110f, plan.Street((plan.Blocks / 2) - 2));
        return new SceneNode("Camera") { Position = at, Rotation = new Vector3(pitch, 0f, 0f) }.With(
            Json.Component("Camera", ("FieldOfView", "60"), ("NearClip", "0.3"), ("FarClip", Json.N(FarClip(plan)))),
            Json.Component("Trovo_SimpleCamera", ("moveSpeed", "25"), ("rotSpeed", "45"), ("rotx", Json.N(pitch)), ("roty", "0")),
            Json.Component("SimpleCameraKeys", ("Camera", Json.Q("@Camera#Trovo_SimpleCamera"))));
    }

    private static SceneNode Ui()
    {
        var ui = new SceneNode("Ui");
        ui.Add(new SceneNode("Fps").With(Json.Component(
            "Label", ("Anchor", Json.Q("TopLeft")), ("Position", "[24, 18]"), ("Size", "[220, 40]"), ("Text", Json.Q("FPS 0")), ("FontSize", "30"), ("TextColor", "[1, 1, 1]"), ("Outline", "true"))));
        ui.Add(Button("Menu", "MENU", "TopRight", new Vector2(-24, 18), new Vector2(160, 48), "[{ \"target\": \"@Menu#Menu\", \"call\": \"ChangeScene\", \"arg\": \"Menu\" }]"));
        ui.Add(Button("Obstacle", "OBSTACLE", "TopRight", new Vector2(-24, 78), new Vector2(160, 48), "[{ \"target\": \"@Traffic#Options\", \"call\": \"Objstacle\" }]"));

        // Hold to fly: left, the moves along the ground; right, up and down and the turns.
        (string Name, string Text, string Call, float Arg, string Anchor, Vector2 At)[] holds =
        [
            ("Forward", "FWD", "ForwardInput", 1f, "BottomLeft", new(104, -184)),
            ("Back", "BACK", "ForwardInput", -1f, "BottomLeft", new(104, -24)),
            ("Left", "LEFT", "RightInput", -1f, "BottomLeft", new(24, -104)),
            ("Right", "RIGHT", "RightInput", 1f, "BottomLeft", new(184, -104)),
            ("Up", "UP", "UptInput", 1f, "BottomRight", new(-184, -184)),
            ("Down", "DOWN", "UptInput", -1f, "BottomRight", new(-184, -24)),
            ("LookUp", "LOOK UP", "RotXinput", 1f, "BottomRight", new(-104, -184)),
            ("LookDown", "LOOK DN", "RotXinput", -1f, "BottomRight", new(-104, -24)),
            ("TurnLeft", "TURN L", "RotYinput", 1f, "BottomRight", new(-184, -104)),
            ("TurnRight", "TURN R", "RotYinput", -1f, "BottomRight", new(-24, -104)),
        ];
        var pad = ui.Add(new SceneNode("Fly"));
        foreach (var (name, text, call, arg, anchor, at) in holds)
        {
            var target = "\"target\": \"@Camera#Trovo_SimpleCamera\"";
            pad.Add(new SceneNode(name).With(Json.Component(
                "Button",
                ("Anchor", Json.Q(anchor)),
                ("Position", Json.V(at)),
                ("Size", "[76, 72]"),
                ("Text", Json.Q(text)),
                ("FontSize", "17"),
                ("Color", "[0.08, 0.09, 0.12, 0.6]"),
                ("OnPress", $"[{{ {target}, \"call\": {Json.Q(call)}, \"arg\": {Json.N(arg)} }}]"),
                ("OnRelease", $"[{{ {target}, \"call\": {Json.Q(call)}, \"arg\": 0 }}]"))));
        }

        return ui;
    }

    private static SceneNode Button(string name, string text, string anchor, Vector2 at, Vector2 size, string onClick) =>
        new SceneNode(name).With(Json.Component(
            "Button", ("Anchor", Json.Q(anchor)), ("Position", Json.V(at)), ("Size", Json.V(size)), ("Text", Json.Q(text)), ("FontSize", "24"),
            ("Color", "[0.08, 0.09, 0.12, 0.85]"), ("OnClick", onClick)));
}
