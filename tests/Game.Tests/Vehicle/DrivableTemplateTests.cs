using System.Collections;
using System.Numerics;
using System.Reflection;
using Avenida.Game.Cameras;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>
/// The fifteen drivable templates as a designer and a player meet them: what each is made of,
/// that every reference stays inside its own copy, and that its on-screen controls work. Two
/// copies stand side by side, so a control that reached the other copy would show.
/// </summary>
public sealed class DrivableTemplateTests
{
    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void EachIsBuiltOnItsShowroomModelWithABodyFourWheelsThreeViewsAndAMirror(string name)
    {
        var (host, mine, _) = Pair(name);
        using var __ = host;
        var root = mine.Root;

        // From the very first frame only the chase view draws.
        var views = root.GetComponent<TrocaCam>()!;
        SceneObject[] cameras = [views.Camera1!, views.Camera2!, views.Camera3!];
        Assert.Equal([true, false, false], cameras.Select(v => v.ActiveSelf));
        host.Step();

        var model = root.Transform.Find("Model")!.SceneObject;
        Assert.NotNull(model.Transform.Find("Body"));
        Assert.NotNull(model.Transform.Find("Glass"));
        Assert.InRange(mine.Body.Mass, 1000f, 4000f);
        Assert.NotEmpty(All<BoxCollider>(root));

        var wheels = mine.Wheels.ToList();
        // Distinct catches two corners wired to the same collider, which would still give a list
        // of four.
        Assert.Equal(4, wheels.Distinct().Count());
        // The with expressions copy the wheel's own stiffness into the default curves, so equality
        // tests the rest of each curve and leaves the sideways stiffness to the range check.
        Assert.All(wheels, w =>
        {
            // The tyres are the road curves scaled by the vehicle's grip; springs hold it up.
            Assert.Equal(WheelFrictionCurve.DefaultSideways with { Stiffness = w.SidewaysFriction.Stiffness }, w.SidewaysFriction);
            Assert.Equal(WheelFrictionCurve.DefaultForward with { Stiffness = w.ForwardFriction.Stiffness }, w.ForwardFriction);
            Assert.InRange(w.SidewaysFriction.Stiffness, 0.7f, 1.3f);
            Assert.True(w.SuspensionSpring.Spring > 10_000f && w.SuspensionSpring.Damper > 500f);
        });
        var c = mine.Controller;
        Transform?[] meshes = [c.leftFrontWheelMesh, c.rightFrontWheelMesh, c.leftRearWheelMesh, c.rightRearWheelMesh];
        Assert.All(meshes, m => Assert.Same(model.Transform, m!.Parent));
        Assert.InRange(c.torqueForceWheel, 0.2f, 1.5f);
        Assert.NotNull(c.centerOfMass);

        Assert.All(cameras, v => Assert.NotNull(v.GetComponent<Camera>()));
        Assert.Equal([true, false, false], cameras.Select(v => v.ActiveSelf));

        // The mirror draws the world into its own picture; only its view draws the display.
        var mirror = All<Espelho>(root).Single();
        var mirrorCamera = mirror.SceneObject.GetComponent<Camera>()!;
        Assert.NotNull(mirrorCamera.TargetTexture);
        Assert.True(mirrorCamera.MirrorHorizontally);
        // Layer is an index while CullingMask is a set of bits, so the index is shifted into a
        // mask: layer 5 becomes 32.
        var displayLayer = 1 << mirror.display!.SceneObject.Layer;
        foreach (var camera in All<Camera>(root))
        {
            var drawsDisplay = (camera.CullingMask & displayLayer) != 0;
            // Fails when a camera draws the display while rendering into a texture or with other
            // layers in its mask. With a display mask of 32, a screen camera whose mask is 33
            // gives false on the left and true on the right.
            Assert.Equal(camera.TargetTexture is null && camera.CullingMask == displayLayer, drawsDisplay);
        }
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void EveryReferenceInAVehiclePointsIntoItsOwnCopy(string name)
    {
        var (host, mine, other) = Pair(name);
        using var _ = host;
        host.Step();

        foreach (var car in new[] { mine, other })
        {
            var references = References(car.Root).ToList();
            // Without a lower bound, a walk that found nothing would pass the loop below without
            // checking anything.
            Assert.True(references.Count > 25, $"only {references.Count} references found");
            // A template original (the puff a hit leaves) is spawned from, not a part of another copy.
            foreach (var (where, target) in references.Where(r => !r.Target.IsPrototype))
            {
                Assert.True(RootOf(target) == car.Root, $"{where} points at '{target.Path}', outside '{car.Root.Name}'");
            }
        }
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void ItsOwnControlsSwitchTheViewPaintTintRaiseAndSignalOnlyThisVehicle(string name)
    {
        var (host, mine, other) = Pair(name);
        using var _ = host;
        host.Step();

        // The controls are in the vehicle's panel, shut until its button opens it.
        Assert.False(host.Find("Mine/Hud/Accessories")!.ActiveSelf);
        host.Click("Mine/Hud/AccessoriesButton");
        host.Step();
        Assert.True(host.Find("Mine/Hud/Accessories")!.ActiveInHierarchy);

        // Camera: chase, bonnet, high, and round again.
        var views = mine.Root.GetComponent<TrocaCam>()!;
        host.Click("Mine/Hud/Accessories/CameraButton");
        host.Step();
        Assert.True(views.Camera2!.ActiveSelf && !views.Camera1!.ActiveSelf);
        Assert.True(other.Root.GetComponent<TrocaCam>()!.Camera1!.ActiveSelf);
        // The key reaches the button of every vehicle on screen; the game shows one.
        other.Root.SetActive(false);
        host.Input.Press("c");
        host.Step(2);
        Assert.True(views.Camera3!.ActiveSelf);
        other.Root.SetActive(true);

        // Paint: at least six colours, each reaching every painted part.
        var paint = mine.Root.GetComponent<SetMaterialManager>()!;
        var buttons = mine.Root.Transform.Find("Hud/Accessories")!.Children.Where(t => t.SceneObject.Name.StartsWith("Paint", StringComparison.Ordinal) && t.SceneObject.HasComponent<Button>()).ToList();
        Assert.True(buttons.Count >= 6, $"{buttons.Count} paint buttons");
        Assert.Equal(buttons.Count, paint.matIndex.Count);
        Assert.True(paint.busPart.Count > 0);
        host.Click("Mine/Hud/Accessories/Paint3");
        host.Step();
        Assert.All(paint.busPart, p => Assert.Same(paint.matIndex[2], p!.GetComponent<MeshRenderer>()!.Material));
        var otherPaint = other.Root.GetComponent<SetMaterialManager>()!;
        Assert.All(otherPaint.busPart, p => Assert.NotSame(paint.matIndex[2], p!.GetComponent<MeshRenderer>()!.SharedMaterial));

        // Glass tint.
        host.Slide("Mine/Hud/Accessories/Tint", 0.2f);
        host.Step();
        var glass = mine.Root.Transform.Find("Model/Glass")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(0.2f, glass.Material.Color.A);
        Assert.NotEqual(0.2f, other.Root.Transform.Find("Model/Glass")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color.A);

        // Suspension: the slider's top raises every wheel by the same amount.
        var slider = host.Get<Slider>("Mine/Hud/Accessories/Suspension");
        var before = mine.Wheels.Select(w => w.SuspensionDistance).ToList();
        host.Slide("Mine/Hud/Accessories/Suspension", slider.MaxValue);
        host.Step();
        Assert.True(slider.MaxValue > 0f && slider.MinValue < 0f);
        Assert.All(mine.Wheels.Zip(before), p => Assert.Equal(p.Second + slider.MaxValue, p.First.SuspensionDistance, 4));
        Assert.All(other.Wheels.Zip(before), p => Assert.Equal(p.Second, p.First.SuspensionDistance, 4));

        // Turn signals, one a side: dark until switched on, then blinking.
        Assert.Equal(2, All<Seta>(mine.Root).Count);
        var lamp = host.Get<Seta>("Mine/Hud/IndicatorLeft").Imagem!;
        Assert.False(lamp.ActiveSelf);
        host.Click("Mine/Hud/Accessories/SignalLeftButton");
        var lit = 0;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            if (lamp.ActiveSelf) lit++;
        }

        Assert.InRange(lit, 30, 90);
    }

    [Theory]
    [MemberData(nameof(CarFixture.All), MemberType = typeof(CarFixture))]
    public void ItSitsOnItsWheelsWhereTheShowroomModelDrawsThemAndTheSpeedometerReadsZero(string name)
    {
        var (host, mine, _) = Pair(name);
        using var _h = host;
        // Gives the springs time to settle, since the height checks below allow only 3 cm either
        // way.
        host.RunFor(2f);

        // At rest the body stands at the model's height and each wheel mesh touches the ground.
        Assert.InRange(mine.Position.Y, -0.03f, 0.03f);
        var c = mine.Controller;
        foreach (var mesh in new[] { c.leftFrontWheelMesh!, c.rightFrontWheelMesh!, c.leftRearWheelMesh!, c.rightRearWheelMesh! })
        {
            // The mesh's world Y scale is taken as the wheel's diameter, so a scale of 0.7 puts
            // the centre at 0.35 and accepts heights from 0.32 to 0.38.
            var radius = mesh.LossyScale.Y / 2f;
            Assert.InRange(mesh.Position.Y, radius - 0.03f, radius + 0.03f);
        }

        Assert.Equal("0 km/h", host.Get<Label>("Mine/Hud/Speed").Text);
    }

    private static (HeadlessHost Host, Car Mine, Car Other) Pair(string name)
    {
        Car? other = null;
        // The second copy is made in the build callback, so it is instantiated and renamed before
        // the first. Mine gets its name only after Start returns, so paths beginning with "Mine/"
        // work only once Pair has finished.
        var (host, mine) = CarFixture.Start(name, new Vector3(-6f, 0f, 0f), build: game =>
        {
            var original = game.Templates.Load("Cars/" + name)!;
            var root = game.Instantiate(original, new Vector3(6f, 0f, 0f), Quaternion.Identity);
            root.Name = "Other";
            other = new Car(root, root.GetComponent<RigidBody>()!, root.GetComponent<VehicleController>()!);
        });
        mine.Root.Name = "Mine";
        return (host, mine, other!);
    }

    /// <summary>
    /// The search starts from the root's RigidBody, which must exist. Inactive objects are included
    /// because two of the three views start switched off and their cameras would otherwise be
    /// missed.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class => root.GetComponent<RigidBody>()!.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// Climbs parents until there is none; an object without a parent is its own root.
    /// </summary>
    private static SceneObject RootOf(SceneObject obj)
    {
        var t = obj.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.SceneObject;
    }

    /// <summary>Every object a component under <paramref name="root"/> holds in a public field or property (lists included).</summary>
    private static IEnumerable<(string Where, SceneObject Target)> References(SceneObject root)
    {
        foreach (var component in RootComponents(root))
        {
            var type = component.GetType();
            // Only components defined in the game's assembly are inspected; the platform's own
            // components are passed over.
            if (type.Assembly != typeof(GameAssembly).Assembly) continue;
            // DeclaredOnly leaves out members inherited from base classes, so a reference held by
            // a base class is not followed. Methods and events come back as well and turn into
            // null below.
            foreach (var member in type.GetMembers(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // An indexer cannot be read without arguments, so it falls through to null, for
                // which Objects yields nothing.
                var value = member switch
                {
                    FieldInfo f => f.GetValue(component),
                    PropertyInfo p when p.GetIndexParameters().Length == 0 => p.GetValue(component),
                    _ => null,
                };
                var where = $"{component}.{member.Name}";
                foreach (var target in Objects(value)) yield return (where, target);
            }
        }
    }

    /// <summary>
    /// Walks depth first, giving an object's own components before those of its children.
    /// </summary>
    private static IEnumerable<Component> RootComponents(SceneObject root)
    {
        foreach (var c in root.Components) yield return c;
        foreach (var child in root.Transform.Children)
        {
            foreach (var c in RootComponents(child.SceneObject)) yield return c;
        }
    }

    /// <summary>
    /// Reduces a value to the scene objects it refers to, with a transform or component standing
    /// for its owner. Lists are flattened recursively, so a list holding one transform and one null
    /// yields one object; null and unrelated types match no case.
    /// </summary>
    private static IEnumerable<SceneObject> Objects(object? value)
    {
        switch (value)
        {
            case SceneObject obj: yield return obj; break;
            case Transform t: yield return t.SceneObject; break;
            case Component c: yield return c.SceneObject; break;
            // A string is enumerable too, so it is excluded to avoid walking its characters.
            case IEnumerable list and not string:
                foreach (var item in list)
                {
                    foreach (var o in Objects(item)) yield return o;
                }

                break;
        }
    }
}
