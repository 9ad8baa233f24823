/*
 * Builds small scenes in code and checks the view switch, sky, chase camera and speedometer after
 * stepped frames. The helpers Views, Chase and Speedometer each create a host and return it with
 * the components under test. A test then changes an input, steps the host and reads the result,
 * since the components act on their frame updates. The host arrives inside a tuple, so each test
 * takes it over with a using variable to have it disposed.
 */
using System.Numerics;
using Avenida.Game.Cameras;
using Avenida.Game.Menus;
using Avenida.Game.Tests.Vehicle;
using Avenida.Game.Vehicle;
using Avenida.Game.World;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Cameras;

/// <summary>The three views and their button, the chase camera, the turning sky and the speedometer.</summary>
public sealed class CameraAndSkyTests
{
    /// <summary>
    /// An index past the end goes to the first view rather than wrapping by remainder: 2 + 5 = 7
    /// shows view 0, not 1. A negative index is kept but changes no view, so from 0 the steps -1
    /// and +1 end on view 0 again.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 0)]
    [InlineData(1, new int[0], 1)]
    [InlineData(2, new[] { 1 }, 0)]
    [InlineData(2, new[] { 5 }, 0)]
    [InlineData(0, new[] { 1, 1 }, 2)]
    [InlineData(0, new[] { -1 }, 0)]
    [InlineData(1, new[] { -2 }, 1)]
    [InlineData(0, new[] { -1, 1 }, 0)]
    public void TheCameraButtonStepsThroughThreeViewsAndANegativeIndexLeavesThemAsTheyWere(int start, int[] steps, int shown)
    {
        var (host, troca) = Views(start);
        using var _ = host;
        host.Step();
        foreach (var step in steps)
        {
            troca.TrocarCam(step);
            host.Step();
        }

        SceneObject[] views = [troca.Camera1!, troca.Camera2!, troca.Camera3!];
        // Checks all three, so exactly one view may be on.
        for (var i = 0; i < 3; i++) Assert.Equal(i == shown, views[i].ActiveSelf);
    }

    /// <summary>
    /// The active view is applied from the index every frame, so code that wants another view must
    /// change the index, not the objects.
    /// </summary>
    [Fact]
    public void AViewSwitchedByAnythingElseIsPutBackTheNextFrame()
    {
        var (host, troca) = Views(0);
        using var _ = host;
        host.Step();
        troca.Camera1!.SetActive(false);
        troca.Camera3!.SetActive(true);
        host.Step();

        Assert.True(troca.Camera1.ActiveSelf);
        Assert.False(troca.Camera3.ActiveSelf);
    }

    /// <summary>
    /// The key does not switch the view itself but clicks the button, so it obeys the button's
    /// state.
    /// </summary>
    [Fact]
    public void AKeyClicksItsButtonSoTheGamepadSwitchesTheViewButNotAHiddenButton()
    {
        var (host, troca) = Views(0);
        using var _ = host;
        var button = host.Get<Button>("CameraButton");
        host.Step();
        host.Input.Press("c");
        host.Step(2);
        Assert.Equal(1, troca.CamAtiva);
        Assert.True(troca.Camera2!.ActiveSelf);

        // Only the button is hidden. The shortcut sits on an object of its own that stays active,
        // so it is the button's state that blocks the key.
        button.SceneObject.SetActive(false);
        host.Input.Press("c");
        host.Step(2);
        Assert.Equal(1, troca.CamAtiva);
    }

    /// <summary>
    /// The rotation is speed times seconds: 3 × 400 = 1200 degrees, well past a full turn and not
    /// reduced to 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(2f, 10f, 20f)]
    [InlineData(3f, 400f, 1200f)]
    public void TheSkyTurnsWithGameTimeWithoutWrapping(float speed, float seconds, float rotation)
    {
        var sky = new Material("sky") { Shader = "sky" };
        using var host = VehicleFixture.Start(game =>
        {
            game.Display.RenderSettings.Skybox = sky;
            game.CreateObject("Sky").AddComponent<GameManagers>().skyboxspeed = speed;
        }, frameTime: 0.05f);
        // At 0.05 s a frame the longest case takes about 8000 frames.
        host.RunFor(seconds);

        // The allowed error grows with the angle, about 0.12 degrees at 1200, to absorb rounding
        // summed over many frames. The fixed part covers a rotation of zero.
        Assert.Equal(rotation, sky.GetFloat("_Rotation"), rotation * 1e-4f + 1e-3f);
    }

    /// <summary>
    /// The component runs with no skybox set and must not log an error.
    /// </summary>
    [Fact]
    public void ASceneWithoutASkyIsLeftAlone()
    {
        using var host = VehicleFixture.Start(game => game.CreateObject("Sky").AddComponent<GameManagers>().skyboxspeed = 2f);
        host.Step(10);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void TheChaseCameraSitsBehindAndAboveAndLooksAtTheVehicle()
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        host.Step();

        var camera = chase.Transform;
        // The vehicle stands at height 0.3, so the camera is at 0.3 + 2.2 = 2.5, and 6 m behind
        // along Z.
        Assert.Equal(new Vector3(10f, 2.5f, 20f - 6f), camera.Position);
        // The camera aims at a point 0.7 above the vehicle's origin, which is height 1.
        var look = Vector3.Normalize(new Vector3(10f, 1f, 20f) - camera.Position);
        // A dot product above 0.9999 allows less than one degree of error.
        Assert.True(Vector3.Dot(camera.Forward, look) > 0.9999f);
    }

    /// <summary>
    /// The swing is spread over frames, but the distance to the vehicle is kept, so the camera
    /// travels on an arc and does not cut across.
    /// </summary>
    [Fact]
    public void WhenTheVehicleTurnsTheCameraSwingsRoundSmoothlyAndCatchesUp()
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        host.Step();
        // A quarter turn makes the vehicle face +X, so the heading has to go from 0 to 90 degrees.
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        host.Step();
        var firstFrame = Heading(chase.Transform, target);
        // After one frame the camera has started to move but has covered only a small part of the
        // 90 degrees.
        Assert.InRange(firstFrame, 1f, 20f);

        host.RunFor(2f);
        var settled = Heading(chase.Transform, target);
        Assert.InRange(settled, 85f, 90.5f);
        Assert.Equal(6f, Vector2.Distance(Flat(chase.Transform.Position), Flat(target.Position)), 3);
    }

    /// <summary>
    /// Re-enabling must drop the smoothed state kept from before, or the camera would sweep across
    /// the 100 m the vehicle moved meanwhile.
    /// </summary>
    [Fact]
    public void SwitchedOnAgainTheCameraStartsInPlaceRatherThanSweepingIn()
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        host.Step();
        chase.SceneObject.SetActive(false);
        target.Position += new Vector3(100f, 0f, 0f);
        target.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step();

        chase.SceneObject.SetActive(true);
        host.Step();
        // The vehicle now faces -Z, so behind it is 20 + 6 = 26. The exact match shows that no
        // smoothing is applied in the first frame.
        Assert.Equal(new Vector3(110f, 2.5f, 26f), chase.Transform.Position);
    }

    /// <summary>
    /// The camera moves in at once when a wall blocks it, but moves out gradually, so it neither
    /// sits inside the wall nor jumps when the view clears.
    /// </summary>
    [Fact]
    public void AWallBehindTheVehiclePullsTheCameraInFrontOfItAndItEasesBackOutWhenTheWallIsGone()
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        // A wall across the road 3 m behind the vehicle, and a traffic car and a trigger closer still, which must not count.
        var wall = VehicleFixture.Block(host.Game, "Wall", new Vector3(10f, 2f, 17f), new Vector3(20f, 4f, 0.4f));
        var traffic = VehicleFixture.Block(host.Game, "Traffic", new Vector3(10f, 1f, 18.5f), new Vector3(2f, 2f, 0.5f));
        // The rigid body is what tells this block from the wall, which is given none.
        traffic.AddComponent<Avenida.Platform.Physics.RigidBody>().IsKinematic = true;
        VehicleFixture.Block(host.Game, "Zone", new Vector3(10f, 1f, 19f), new Vector3(20f, 4f, 0.2f)).GetComponent<Avenida.Platform.Physics.BoxCollider>()!.IsTrigger = true;
        host.Step(2);

        var camera = chase.Transform.Position;
        // The wall reaches from 16.8 to 17.2, so the camera has to stop on the vehicle's side of
        // 17.2 instead of at its usual 14.
        Assert.InRange(camera.Z, 17.2f, 18f);
        Assert.True(Vector3.Distance(camera, new Vector3(10f, 1f, 20f)) < 3.2f, $"camera at {camera}");

        host.Game.Destroy(wall);
        host.Step();
        var easing = chase.Transform.Position.Z;
        // One frame after the wall is gone the camera is still well short of 14, so it has not
        // jumped back.
        Assert.InRange(easing, 14.5f, camera.Z);
        host.RunFor(4f);
        Assert.Equal(14f, chase.Transform.Position.Z, 2);
    }

    /// <summary>
    /// Things in the way are faded by giving them a transparent material, and the camera does not
    /// move in for them. Their own material must come back once the view is clear.
    /// </summary>
    [Fact]
    public void A_tree_behind_the_vehicle_is_faded_while_it_hides_it_and_the_camera_keeps_its_place()
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        // A crown (drawn, not a collider) and a trunk (a thin collider) between the camera's place and the vehicle, and a crown off to the side.
        var leaves = new Material("Leaves") { Color = new Color(0.3f, 0.5f, 0.2f) };
        var bark = new Material("Bark") { Color = new Color(0.4f, 0.3f, 0.2f) };
        var crown = Drawn(host, "Crown", new Vector3(10f, 2.2f, 16f), new Vector3(3f, 1.5f, 3f), leaves);
        var trunk = Drawn(host, "Trunk", new Vector3(10f, 1f, 17.5f), new Vector3(0.3f, 2f, 0.3f), bark);
        // Gives the trunk a collider like the wall's, but it is only 0.3 m wide and must not pull
        // the camera in.
        trunk.SceneObject.AddComponent<Avenida.Platform.Physics.BoxCollider>();
        var aside = Drawn(host, "Aside", new Vector3(30f, 2.2f, 16f), new Vector3(3f, 1.5f, 3f), leaves);
        // Road paint right under the vehicle and the camera: flat, it hides nothing and never fades.
        var paint = new Material("Paint") { Color = Color.White };
        var line = Drawn(host, "Line", new Vector3(10f, 0.31f, 17f), new Vector3(0.2f, 1f, 8f), paint);
        line.Mesh = Mesh.Get(BuiltInMesh.Plane);
        host.Step(2);

        // Still 6 m behind, so the trunk's collider was not treated as a wall.
        Assert.Equal(14f, chase.Transform.Position.Z, 2);
        foreach (var hidden in new[] { crown, trunk })
        {
            Assert.True(hidden.SharedMaterial!.Transparent, $"{hidden.SceneObject.Name} is not faded");
            Assert.True(hidden.SharedMaterial.Color.A < 0.5f);
        }

        // Aside has the same material as the crown, so it is the object's place and not its
        // material that decides what fades.
        Assert.Same(leaves, aside.SharedMaterial);
        Assert.Same(paint, line.SharedMaterial);

        // The vehicle moves 20 m on: nothing stands in the way, and the tree looks as it did.
        target.Position += new Vector3(0f, 0f, 20f);
        // Leaves time for the camera to follow and for the fade to end.
        host.RunFor(3f);
        // Compares references: the original material itself must be back, not a copy that looks
        // like it.
        Assert.Same(leaves, crown.SharedMaterial);
        Assert.Same(bark, trunk.SharedMaterial);
    }

    /// <summary>
    /// Creates an object that is drawn but has no collider. A caller that needs one adds it.
    /// </summary>
    private static MeshRenderer Drawn(HeadlessHost host, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = host.Game.CreateObject(name);
        obj.Transform.Position = centre;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// The speed is rounded to the nearest whole number, so 99.6 shows as 100 and 187.2 as 187.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 km/h")]
    [InlineData(99.6f, "100 km/h")]
    [InlineData(187.2f, "187 km/h")]
    public void TheSpeedometerShowsWholeKilometresPerHour(float kmh, string text)
    {
        var (host, v, label) = Speedometer();
        using var _ = host;
        host.Step();
        // Velocity is in metres per second, hence the division by 3.6: 187.2 km/h is 52 m/s.
        v.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        // The drag of one step takes at most 0.15 % off.
        host.Step();

        Assert.Equal(text, label.Text);
    }

    /// <summary>
    /// The text for a number is kept and used again, so a label that changes all the time does not
    /// create a new string for each change.
    /// </summary>
    [Fact]
    public void TheSpeedometerMakesEachNumbersTextOnce()
    {
        var (host, v, label) = Speedometer();
        using var _ = host;
        v.Body.Velocity = new Vector3(0f, 0f, 50f / 3.6f);
        host.Step();
        var fifty = label.Text;
        v.Body.Velocity = new Vector3(0f, 0f, 80f / 3.6f);
        host.Step();
        v.Body.Velocity = new Vector3(0f, 0f, 50f / 3.6f);
        host.Step();

        Assert.Equal("50 km/h", label.Text);
        // Same compares references. Equal text in a new string would fail here.
        Assert.Same(fifty, label.Text);
    }

    /// <summary>A floating vehicle and a speedometer label reading it.</summary>
    private static (HeadlessHost Host, TestVehicle Vehicle, Label Label) Speedometer()
    {
        var (host, v) = VehicleFixture.Floating();
        var label = host.Game.CreateObject("Speed").AddComponent<Label>();
        var meter = label.SceneObject.AddComponent<SpeedometerLabel>();
        meter.Vehicle = v.Controller;
        meter.Label = label;
        return (host, v, label);
    }

    /// <summary>
    /// Builds three views, a button that steps on by one and a key that clicks it. The components
    /// are created while the host starts, so they are set by the time it returns.
    /// </summary>
    private static (HeadlessHost Host, TrocaCam Troca) Views(int start)
    {
        TrocaCam? troca = null;
        var host = VehicleFixture.Start(game =>
        {
            troca = game.CreateObject("Cameras").AddComponent<TrocaCam>();
            troca.Camera1 = View(game, "Chase");
            troca.Camera2 = View(game, "Bonnet");
            troca.Camera3 = View(game, "High");
            // Set before the first frame, so the first step already shows the requested view.
            troca.CamAtiva = start;
            var button = game.CreateObject("CameraButton").AddComponent<Button>();
            button.OnClick.AddListener(() => troca.TrocarCam(1));
            var key = game.CreateObject("CameraKey").AddComponent<KeyShortcut>();
            key.Key = "c";
            key.Button = button;
        });
        return (host, troca!);
    }

    private static SceneObject View(Platform.Core.Game game, string name)
    {
        var view = game.CreateObject(name);
        view.AddComponent<Camera>();
        return view;
    }

    /// <summary>
    /// Places the vehicle at (10, 0.3, 20) facing +Z. The expected positions in the tests follow
    /// from this and from the distance and heights set below.
    /// </summary>
    private static (HeadlessHost Host, Transform Target, ChaseCamera Chase) Chase()
    {
        Transform? target = null;
        ChaseCamera? chase = null;
        var host = VehicleFixture.Start(game =>
        {
            target = game.CreateObject("Vehicle").Transform;
            target.Position = new Vector3(10f, 0.3f, 20f);
            chase = game.CreateObject("ChaseCamera", target).AddComponent<ChaseCamera>();
            chase.SceneObject.AddComponent<Camera>();
            chase.Target = target;
            chase.Distance = 6f;
            chase.Height = 2.2f;
            chase.LookHeight = 0.7f;
        });
        return (host, target!, chase!);
    }

    /// <summary>The camera's heading round the vehicle, in degrees from where it sat at the start (behind, looking +Z).</summary>
    private static float Heading(Transform camera, Transform target)
    {
        // Measured from the camera to the vehicle. At the start the offset is (0, 6), which gives
        // 0 degrees, and with the camera on the -X side it is (6, 0), which gives 90.
        var offset = Flat(target.Position) - Flat(camera.Position);
        return MathF.Atan2(offset.X, offset.Y) * 180f / MathF.PI;
    }

    /// <summary>
    /// Drops the height. The result's Y is the world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
