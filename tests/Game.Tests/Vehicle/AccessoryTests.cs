/*
 * Tests the small vehicle accessories, each in a world of its own made by VehicleFixture.Start
 * with only the parts it needs. The build callback wires up the component and hands it out through
 * a captured variable; the test then steps frames, acts on it and reads what it did to images,
 * transforms or materials. Signal, Part and AssertOnPhysicsWheels hold the set-up and checks that
 * tests share. Timed tests choose a 0.01 s frame so that frames can be counted as hundredths of a
 * second.
 */
using System.Numerics;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>Turn signal, trailer wheels, paint and glass tint.</summary>
public sealed class AccessoryTests
{
    /// <summary>
    /// The image stays dark with the flag off, however many frames pass. A blink ends by switching
    /// the flag on, so the lamp is lit afterwards; 0.5 s is just longer than the blink.
    /// </summary>
    [Fact]
    public void ASignalThatStartsDarkShowsNothingUntilItHasBlinkedOnce()
    {
        Seta? seta = null;
        using var host = VehicleFixture.Start(game => seta = Signal(game, lit: false));
        host.Step(30);
        Assert.False(seta!.Imagem!.ActiveSelf);

        seta.Piscar();
        host.RunFor(0.5f);
        Assert.True(seta.Imagem.ActiveSelf);
    }

    [Fact]
    public void ABlinkHidesTheImageForItsPeriodOfGameTime()
    {
        Seta? seta = null;
        using var host = VehicleFixture.Start(game => seta = Signal(game, lit: true), frameTime: 0.01f);
        host.Step();
        Assert.True(seta!.Imagem!.ActiveSelf);

        // At half speed the 0.4 s of game time take 0.8 s of real time.
        host.Game.Time.TimeScale = 0.5f;
        seta.Piscar();
        var dark = 0;
        // The loop waits for the first dark frame, then goes on until the image is lit again. The
        // cap of 200 frames ends it if the lamp never comes back, and the range below then fails.
        for (var i = 0; i < 200 && (dark == 0 || !seta.Imagem.ActiveSelf); i++)
        {
            host.Step();
            if (!seta.Imagem.ActiveSelf) dark++;
        }

        // Frames are turned back into game time: 80 dark frames x 0.01 s x 0.5 = 0.4 s. The range
        // leaves about two frames either way.
        Assert.InRange(dark * 0.01f * 0.5f, 0.39f, 0.41f);
    }

    [Fact]
    public void TheImageFollowsTheFlagEveryFrameWhateverSwitchedItOtherwise()
    {
        Seta? seta = null;
        using var host = VehicleFixture.Start(game => seta = Signal(game, lit: true));
        host.Step();
        // The image is switched off behind the component's back while its flag stays on, so the
        // next frame must light it again.
        seta!.Imagem!.SetActive(false);
        host.Step();
        Assert.True(seta.Imagem.ActiveSelf);
    }

    [Fact]
    public void TheTurnSignalSwitchBlinksWhileOnAndGoesDarkWhenOff()
    {
        TurnSignalSwitch? signal = null;
        using var host = VehicleFixture.Start(game =>
        {
            var seta = Signal(game, lit: false);
            signal = seta.SceneObject.AddComponent<TurnSignalSwitch>();
            signal.Indicator = seta;
        }, frameTime: 0.01f);
        host.Step();
        signal!.Alternar();

        // Lit 0.4 s, dark 0.4 s, over and over.
        var pattern = new List<bool>();
        // 240 frames are 2.4 s, or six phases of 0.4 s.
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            pattern.Add(signal.Indicator!.Imagem!.ActiveSelf);
        }

        // Each frame is paired with the next and the unequal pairs are counted, so lit, lit, dark
        // gives one change. Six phases have five changes between them; one more or less is allowed
        // for where the sampling begins.
        var changes = pattern.Zip(pattern.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(changes, 4, 6);
        Assert.InRange(pattern.Count(lit => lit) / 240f, 0.4f, 0.6f);

        signal.Alternar();
        // One second outlasts a blink already under way at the switch-off, so its end cannot light
        // the lamp after the check.
        host.Step(100);
        Assert.False(signal.On);
        Assert.False(signal.Indicator!.Imagem!.ActiveSelf);
    }

    [Fact]
    public void TrailerWheelsFollowTheirPhysicsWheelsRollingBackwardsAndInTheAir()
    {
        Carretinha? trailer = null;
        RigidBody? body = null;
        using var host = VehicleFixture.Start(game =>
        {
            VehicleFixture.Ground(game);
            var root = game.CreateObject("Trailer");
            root.Transform.Position = new Vector3(0f, 0.35f, 0f);
            root.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.3f, 3f);
            body = root.AddComponent<RigidBody>();
            body.Mass = 400f;
            trailer = root.AddComponent<Carretinha>();
            var colliders = new WheelCollider[4];
            var meshes = new Transform[4];
            for (var i = 0; i < 4; i++)
            {
                var w = game.CreateObject($"Axle{i + 1}", root.Transform);
                // Even indices are on the left and the first two in front: index 0 is at (-0.8,
                // 0.6) and index 3 at (0.8, -0.6) in X and Z.
                w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 0.6f : -0.6f);
                colliders[i] = w.AddComponent<WheelCollider>();
                colliders[i].Radius = 0.3f;
                // The visible wheels are left at the trailer's origin, so they can only match the
                // physics wheels if the component moves them.
                meshes[i] = game.CreateObject($"Wheel{i + 1}", root.Transform).Transform;
            }

            (trailer.Collider1, trailer.Collider2, trailer.Collider3, trailer.Collider4) = (colliders[0], colliders[1], colliders[2], colliders[3]);
            (trailer.Roda1, trailer.Roda2, trailer.Roda3, trailer.Roda4) = (meshes[0], meshes[1], meshes[2], meshes[3]);
        });
        // The trailer settles on its wheels for a second before it is pushed backwards.
        host.RunFor(1f);
        body!.Velocity = new Vector3(0f, 0f, -4f);
        host.Step(20);
        AssertOnPhysicsWheels(trailer!);

        // Lifted clear of the ground the wheels hang at full travel.
        body.Transform.Position += new Vector3(0f, 3f, 0f);
        // Three frames are far too short for a fall of 3 m, so the wheels are still off the ground
        // when checked.
        host.Step(3);
        AssertOnPhysicsWheels(trailer!);
        Assert.False(trailer!.Collider1!.IsGrounded);
    }

    [Fact]
    public void PaintGivesEveryListedPartTheChosenMaterialAndAnIndexBeyondTheListChangesNothing()
    {
        SetMaterialManager? paint = null;
        Material[] paints = [new("red"), new("blue"), new("green")];
        using var host = VehicleFixture.Start(game =>
        {
            paint = game.CreateObject("Paint").AddComponent<SetMaterialManager>();
            paint.matIndex = [.. paints];
            for (var i = 0; i < 4; i++) paint.busPart.Add(Part(game, $"Part{i}"));
        });
        host.Step();

        paint!.SetColor(2);
        // Assert.Same asks for the very material in the list, not one of equal colour.
        Assert.All(paint.busPart, p => Assert.Same(paints[2], p!.GetComponent<MeshRenderer>()!.Material));
        // With three paints, 3 is the first index past the end and -1 lies before the start.
        // Neither may throw, and the parts must keep the paint from the call before.
        paint.SetColor(3);
        paint.SetColor(-1);
        Assert.All(paint.busPart, p => Assert.Same(paints[2], p!.GetComponent<MeshRenderer>()!.Material));
    }

    [Fact]
    public void APartWithoutAMeshRendererEndsTheRepaintThere()
    {
        SetMaterialManager? paint = null;
        var red = new Material("red");
        using var host = VehicleFixture.Start(game =>
        {
            paint = game.CreateObject("Paint").AddComponent<SetMaterialManager>();
            paint.matIndex = [red];
            // The order matters: the badge has no renderer and stands between two parts that have
            // one. The bonnet is painted before the repaint stops; the door, after it, is not
            // reached.
            paint.busPart = [Part(game, "Bonnet"), game.CreateObject("Badge"), Part(game, "Door")];
        });
        host.Step();
        paint!.SetColor(0);

        Assert.Same(red, paint.busPart[0]!.GetComponent<MeshRenderer>()!.Material);
        Assert.NotSame(red, paint.busPart[2]!.GetComponent<MeshRenderer>()!.Material);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void TheTintSliderSetsTheGlassAlphaAndLeavesItsColourAndOtherGlassAlone(float alpha)
    {
        // Both panes start with this one instance, so a tint written into it directly would show
        // on the other pane too.
        var shared = new Material("glass") { Color = new Color(0.1f, 0.2f, 0.3f, 0.7f), Transparent = true };
        MeshRenderer? glass = null;
        MeshRenderer? otherGlass = null;
        using var host = VehicleFixture.Start(game =>
        {
            glass = game.CreateObject("Glass").AddComponent<MeshRenderer>();
            glass.SharedMaterial = shared;
            otherGlass = game.CreateObject("OtherGlass").AddComponent<MeshRenderer>();
            otherGlass.SharedMaterial = shared;
            var slider = game.CreateObject("Tint").AddComponent<Slider>();
            var tint = slider.SceneObject.AddComponent<vidrorender22>();
            tint.ObjectAlfa = glass.SceneObject;
            tint.SliderAlfa = slider;
        });
        host.Slide("Tint", alpha);
        host.Step(2);

        // Red, green and blue must come through unchanged, with only the alpha replaced by the
        // slider's value; 0 and 1 cover the ends of the range.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, alpha), glass!.Material.Color);
        Assert.Equal(0.7f, otherGlass!.SharedMaterial!.Color.A);
        Assert.Same(shared, otherGlass.SharedMaterial);
    }

    private static void AssertOnPhysicsWheels(Carretinha trailer)
    {
        (Transform, WheelCollider)[] pairs = [(trailer.Roda1!, trailer.Collider1!), (trailer.Roda2!, trailer.Collider2!), (trailer.Roda3!, trailer.Collider3!), (trailer.Roda4!, trailer.Collider4!)];
        foreach (var (mesh, collider) in pairs)
        {
            collider.GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, mesh.Position) < 1e-4f, $"{mesh.SceneObject.Name} at {mesh.Position}, its wheel at {position}");
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit allows a difference of about 1.6 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, mesh.Rotation)) > 0.9999f, $"{mesh.SceneObject.Name} turned otherwise than its wheel");
        }
    }

    private static Seta Signal(Platform.Core.Game game, bool lit)
    {
        var obj = game.CreateObject("Signal");
        var image = game.CreateObject("Lamp", obj.Transform);
        image.AddComponent<ImageWidget>();
        var seta = obj.AddComponent<Seta>();
        seta.Imagem = image;
        // This flag decides whether the image shows, so it sets how the signal starts.
        seta.PodePiscar = lit;
        return seta;
    }

    private static SceneObject Part(Platform.Core.Game game, string name)
    {
        var part = game.CreateObject(name);
        // Each part gets a material of its own, so a part left unpainted can be told from a
        // painted one by reference.
        part.AddComponent<MeshRenderer>().SharedMaterial = new Material("factory paint");
        return part;
    }
}
