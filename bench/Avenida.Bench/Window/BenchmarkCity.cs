/*
 * Builds a repeatable city scene in code, with or without a rear-view mirror. Scene only wraps
 * Build in a callback that is handed the game, so nothing is created until the scene calls it.
 * Build then works in one pass: sky and ground, buildings, traffic, the player's car with its
 * camera, the optional mirror and the label. Street fixes the grid that buildings and cars both
 * use, while Car and Part assemble every vehicle from eight renderers. Movement after that comes
 * from the StreetDriver and SkyTurner components attached here.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Bench.Window;

/// <summary>
/// The test city of the window benchmark: 400 buildings on a 20 x 20 grid of blocks, 200 cars of
/// eight parts each driving the streets, a chase camera following the player's car, a sun, fog,
/// a turning sky, a speed label and, when asked for, a rear-view mirror drawn every frame.
/// </summary>
internal static class BenchmarkCity
{
    public const int Blocks = 20;
    public const float BlockPitch = 30f;
    public const int Cars = 200;
    /// <summary>
    /// 20 blocks of 30 m make 600 m, so the city runs from -300 to 300 on X and Z, centred on the
    /// origin.
    /// </summary>
    public const float HalfExtent = Blocks * BlockPitch / 2f;

    private static readonly Color[] BuildingColours =
    [
        new(0.78f, 0.74f, 0.68f), new(0.62f, 0.64f, 0.7f), new(0.85f, 0.8f, 0.7f),
        new(0.55f, 0.5f, 0.48f), new(0.72f, 0.78f, 0.82f), new(0.9f, 0.88f, 0.84f),
    ];

    /// <summary>
    /// One random draw picks an index here for each traffic car, so a change in length repaints the
    /// traffic without shifting the draws that follow.
    /// </summary>
    private static readonly Color[] Paints =
    [
        Color.Red, new(0.1f, 0.3f, 0.85f), Color.White, new(0.12f, 0.12f, 0.14f),
        new(0.95f, 0.75f, 0.1f), new(0.2f, 0.6f, 0.3f), new(0.6f, 0.62f, 0.66f), new(0.55f, 0.1f, 0.15f),
    ];

    /// <summary>
    /// The two variants carry different names and numbers, 1000 and 1001, so both can be told apart
    /// when listed together.
    /// </summary>
    public static CodeScene Scene(bool mirror) => new(mirror ? "BenchmarkCityMirror" : "BenchmarkCity", mirror ? 1001 : 1000, game => Build(game, mirror));

    private static void Build(Game game, bool mirror)
    {
        // The fixed seed gives the same city on each run. Every later value depends on the order
        // of draws, so an extra draw among the buildings would also rearrange the traffic. The
        // mirror branch draws nothing, which keeps both variants alike in layout.
        var random = new Random(12345);
        game.Time.TargetFrameRate = 999;
        game.Display.RenderSettings.Skybox = new Material("sky") { Shader = "sky" };
        game.CreateObject("Sky").AddComponent<SkyTurner>();
        var sun = game.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var ground = game.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(2f * HalfExtent + 40f, 1f, 2f * HalfExtent + 40f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("asphalt") { Color = new Color(0.3f, 0.31f, 0.33f) };

        var buildings = game.CreateObject("Buildings");
        var shared = BuildingColours.Select((c, i) => new Material($"facade {i}") { Color = c }).ToArray();
        for (var bx = 0; bx < Blocks; bx++)
        {
            for (var bz = 0; bz < Blocks; bz++)
            {
                // Multiplying two draws favours low buildings: heights run from 8 m to just under
                // 68 m but average about 23 m.
                var height = 8f + (float)(random.NextDouble() * random.NextDouble() * 60f);
                // At most 22 m of a 30 m block, which leaves 4 m clear on each side of a street
                // line; a car 2 m off that line with a 1.8 m body reaches 2.9 m.
                var footprint = 18f + (float)(random.NextDouble() * 4f);
                var building = game.CreateObject($"Building {bx},{bz}", buildings.Transform);
                // Half a pitch past the street line is the block's middle, and half the height
                // lifts the box so that its base rests at zero.
                building.Transform.Position = new Vector3(Street(bx) + (BlockPitch / 2f), height / 2f, Street(bz) + (BlockPitch / 2f));
                building.Transform.LocalScale = new Vector3(footprint, height, footprint);
                building.AddComponent<MeshRenderer>().SharedMaterial = shared[random.Next(shared.Length)];
            }
        }

        var traffic = game.CreateObject("Traffic");
        // Lamp, tyre and cabin materials are created once and shared by every car, the player's
        // included, so changing one changes them all.
        var lamp = new Material("headlight") { Color = new Color(1f, 0.95f, 0.8f), Shader = "unlit", Emission = new Color(0.4f, 0.4f, 0.3f) };
        var tyre = new Material("tyre") { Color = new Color(0.08f, 0.08f, 0.09f) };
        var cabinGlass = new Material("cabin") { Color = new Color(0.15f, 0.2f, 0.25f) };
        for (var i = 0; i < Cars; i++)
        {
            var alongX = random.Next(2) == 0;
            // Blocks + 1 because 20 blocks have 21 street lines and the upper bound of Next is
            // exclusive. The side of the street is drawn separately from the direction of travel.
            var street = Street(random.Next(Blocks + 1)) + (random.Next(2) == 0 ? -2f : 2f);
            var along = (float)((random.NextDouble() * 2.0) - 1.0) * HalfExtent;
            var forward = random.Next(2) == 0 ? 1f : -1f;
            var car = Car(game, traffic.Transform, $"Car {i}", Paints[random.Next(Paints.Length)], tyre, cabinGlass, lamp);
            car.Transform.Position = alongX ? new Vector3(along, 0f, street) : new Vector3(street, 0f, along);
            // Unturned cars face +Z; a quarter turn faces them along +X, and a half turn more
            // reverses either. StreetDriver follows this forward axis, so the rotation alone
            // decides where a car goes.
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (alongX ? MathF.PI / 2f : 0f) + (forward < 0 ? MathF.PI : 0f));
            var driver = car.AddComponent<StreetDriver>();
            driver.Speed = 8f + (float)(random.NextDouble() * 6f);
            driver.HalfExtent = HalfExtent;
        }

        // The player's car drives up the middle street with the camera behind it.
        var player = Car(game, null, "Player", new Color(0.9f, 0.45f, 0.05f), tyre, cabinGlass, lamp);
        // Street(10) is 0, so the car starts at X = 2, Z = -280 and, left unrotated, drives
        // towards +Z.
        player.Transform.Position = new Vector3(Street(Blocks / 2) + 2f, 0f, -HalfExtent + 20f);
        var playerDriver = player.AddComponent<StreetDriver>();
        playerDriver.Speed = 14f;
        playerDriver.HalfExtent = HalfExtent;

        // As a child of the player's car, the camera follows without any code of its own.
        var camera = game.CreateObject("Main Camera", player.Transform);
        camera.Transform.LocalPosition = new Vector3(0f, 3.2f, -8f);
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathF.PI / 180f);
        camera.AddComponent<Camera>().FarClip = 700f;

        if (mirror)
        {
            var display = game.CreateObject("Mirror Display", camera.Transform);
            display.Transform.LocalPosition = new Vector3(0f, 0.62f, 1.6f);
            // 0.64 by 0.18 has the same proportions as the 320 by 90 target below.
            display.Transform.LocalScale = new Vector3(0.64f, 0.18f, 1f);
            var displayRenderer = display.AddComponent<MeshRenderer>();
            displayRenderer.Mesh = Mesh.Get(BuiltInMesh.Quad);
            displayRenderer.SharedMaterial = new Material("mirror") { Shader = "unlit" };

            var rear = game.CreateObject("Mirror Camera", player.Transform);
            rear.Transform.LocalPosition = new Vector3(0f, 1.6f, 0.5f);
            rear.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var rearCamera = rear.AddComponent<Camera>();
            rearCamera.Depth = -1f;
            rearCamera.FarClip = 300f;
            rearCamera.FieldOfView = 40f;
            rearCamera.MirrorHorizontally = true;
            rearCamera.TargetTexture = new RenderTexture(320, 90, "mirror target");
            // MirrorCapture returns early while Display is null, so without this assignment the
            // mirror would show no picture.
            rear.AddComponent<MirrorCapture>().Display = displayRenderer;
        }

        var speed = game.CreateObject("Speed").AddComponent<Label>();
        speed.Anchor = Anchor.BottomRight;
        speed.Position = new Vector2(-24f, -24f);
        speed.Size = new Vector2(220f, 48f);
        speed.FontSize = 36f;
        // Fixed text matching the player's constant 14 m/s, which is 50.4 km/h; a change of speed
        // needs a change here too.
        speed.Text = "50 km/h";
        speed.Alignment = TextAlignment.Right;
    }

    /// <summary>
    /// Index 0 gives -300, 10 gives 0 and 20 gives 300.
    /// </summary>
    private static float Street(int index) => -HalfExtent + (index * BlockPitch);

    private static SceneObject Car(Game game, Transform? parent, string name, Color paint, Material tyre, Material cabin, Material lamp)
    {
        var car = game.CreateObject(name, parent);
        var body = Part(car, "Body", BuiltInMesh.Cube, new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.66f, 4.2f), null);
        // Each car has its own paint, as the game's paint chooser gives a body its own material.
        body.Material.Color = paint;
        Part(car, "Cabin", BuiltInMesh.Cube, new Vector3(0f, 1.22f, -0.25f), new Vector3(1.6f, 0.56f, 2.2f), cabin);
        // Bit 0 of w picks left or right and the first two wheels are the front pair: 0 is front
        // left, 3 rear right. The centre height of 0.34 is half the 0.68 diameter, so the tyres
        // touch the ground.
        for (var w = 0; w < 4; w++)
        {
            var x = w % 2 == 0 ? -0.86f : 0.86f;
            var z = w < 2 ? 1.35f : -1.3f;
            Part(car, $"Wheel {w + 1}", BuiltInMesh.Wheel, new Vector3(x, 0.34f, z), new Vector3(0.28f, 0.68f, 0.68f), tyre);
        }

        Part(car, "Headlight L", BuiltInMesh.Cube, new Vector3(-0.58f, 0.7f, 2.11f), new Vector3(0.42f, 0.14f, 0.04f), lamp);
        Part(car, "Headlight R", BuiltInMesh.Cube, new Vector3(0.58f, 0.7f, 2.11f), new Vector3(0.42f, 0.14f, 0.04f), lamp);
        return car;
    }

    /// <summary>
    /// Position and scale are local to the car, so callers can place the car after its parts exist.
    /// A null material leaves the caller to set the look through the returned renderer, as Car does
    /// for the body.
    /// </summary>
    private static MeshRenderer Part(SceneObject car, string name, BuiltInMesh mesh, Vector3 position, Vector3 scale, Material? material)
    {
        var part = car.Game.CreateObject(name, car.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(mesh);
        renderer.SharedMaterial = material;
        return renderer;
    }
}
