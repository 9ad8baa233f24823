/*
 * Checks props that change over time, stepping a headless host and comparing their state at chosen
 * moments. The door and the self-destroying copy run in small scenes built in code, while the puff
 * test drives a real car from CarFixture at a wall. The time limits rest on 60 frames to the
 * second, so a different step length would move the expected angles and lifetimes.
 */
using System.Numerics;
using Avenida.Game.Tests.Vehicle;
using Avenida.Game.Vehicle;
using Avenida.Game.World;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.World;

/// <summary>The door a button swings, the effect that removes itself, and the puff a hit leaves.</summary>
public sealed class PropTests : SavedGameTest
{
    [Fact]
    public void The_door_eases_toward_the_pose_its_button_asks_for_while_the_volume_snaps_and_two_clicks_in_a_frame_cancel_out()
    {
        botaotest? door = null;
        Button? button = null;
        AudioSource? radio = null;
        using var host = HeadlessHost.Start(new CodeScene("Garage", 0, game =>
        {
            button = game.CreateObject("DoorButton").AddComponent<Button>();
            radio = game.CreateObject("Radio").AddComponent<AudioSource>();
            door = game.CreateObject("Door").AddComponent<botaotest>();
            door.yourButton = button;
            door.som = radio;
            door.rotacFechado = Vector3.Zero;
            door.rotacAberto = new Vector3(0f, 0f, 80f);
            door.volumeFechado = 0.05f;
            door.volumeAberto = 0.3f;
        }));
        // The door gives the radio its closed volume only once the game steps.
        host.Step();
        Assert.Equal(0.05f, radio!.Volume);

        // Both calls fall between two steps, so the flag goes to open and back before a frame can
        // act on it.
        button!.OnClick.Invoke();
        button.OnClick.Invoke();
        host.Step();
        Assert.False(door!.aberto1);
        Assert.Equal(0.05f, radio.Volume);

        host.Click("DoorButton");
        host.Step();
        Assert.True(door.aberto1);
        Assert.Equal(0.3f, radio.Volume);
        var open = EulerAngles.ToQuaternion(door.rotacAberto);
        var first = Angle(door.Transform.LocalRotation, open);
        // 80 degrees less a sixtieth leaves 78.7. A second frame would leave 77.4, outside the
        // range.
        Assert.InRange(first, 78f, 80f);  // one frame covers a sixtieth of the way

        host.RunFor(1f);
        var second = Angle(door.Transform.LocalRotation, open);
        // Each frame takes a sixtieth of what is left, not of the whole, so 61 frames leave 80 ×
        // (59/60)^61, about 29 degrees. A steady swing would already have arrived.
        Assert.InRange(second, 20f, 40f);
        host.RunFor(5f);
        Assert.InRange(Angle(door.Transform.LocalRotation, open), 0f, 1f);

        host.Click("DoorButton");
        host.Step();
        // The volume is back at once, while the door has barely begun to close.
        Assert.Equal(0.05f, radio.Volume);
    }

    [Fact]
    public void A_copy_of_a_template_with_the_self_destroy_script_goes_3_seconds_after_its_first_frame()
    {
        SceneObject? puff = null;
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes = [new CodeScene("Street", 0, game => VehicleFixture.Ground(game))],
            TemplatesFactory = CarFixture.Content.CreateTemplateLibrary,
        });
        host.RunFor(1f);
        var original = host.Game.Templates.Load("World/Puff")!;
        puff = host.Game.Instantiate(original, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        host.Step();
        // Taken after the copy's first frame, as its lifetime counts from there and not from
        // Instantiate.
        var born = host.Game.Time.GameTime;

        host.RunFor(SelfDestroyScript.Lifetime - 0.05f);
        Assert.True(puff.IsAlive);
        Assert.True(puff.Transform.Children[0].LocalScale.X > 2f, "the cloud swells");
        // The two runs end 0.05 s before and 0.05 s after the lifetime, which pins the moment of
        // removal between them.
        host.RunFor(0.1f);
        Assert.False(puff.IsAlive);
        Assert.InRange(host.Game.Time.GameTime - born, 2.95f, 3.1f);
        // Only the copy goes. The template must survive for later copies.
        Assert.True(original.IsAlive);
    }

    [Fact]
    public void A_car_that_hits_a_wall_leaves_a_puff_that_goes_but_hard_braking_does_not()
    {
        var (host, car) = CarFixture.Start("Sedan", build: game => VehicleFixture.Block(game, "Wall", new Vector3(0f, 1.5f, 40f), new Vector3(20f, 3f, 1f)));
        using var _ = host;
        var puffs = car.Root.GetComponent<ImpactPuff>()!;
        host.Step();

        // Up to speed, then the brakes, well short of the wall.
        host.Input.SetAxis("Vertical", 1f);
        host.RunFor(2.5f);
        host.Input.SetAxis("Vertical", -1f);
        host.RunFor(1.5f);
        Assert.Equal(0, puffs.Puffs);

        // Set down at rest somewhere else while moving, as the reset key does: no hit either.
        host.Input.SetAxis("Vertical", 1f);
        host.RunFor(1f);
        car.Root.Transform.Position = car.Position with { Z = car.Position.Z - 6f };
        // The speed drops to zero in one frame, much as in a crash, but nothing was touched, so no
        // puff may come.
        car.Body.Velocity = Vector3.Zero;
        host.Step(3);
        Assert.Equal(0, puffs.Puffs);

        host.Input.SetAxis("Vertical", 1f);
        // Stops at the first puff. If none comes within 900 frames, the count below is still 0 and
        // fails.
        for (var frame = 0; frame < 900 && puffs.Puffs == 0; frame++) host.Step();
        Assert.Equal(1, puffs.Puffs);
        // Only objects without a parent are counted, so the parts inside a puff cannot upset the
        // search for a single one.
        var puff = Assert.Single(host.Game.AllObjects, o => o.Name.StartsWith("Puff", StringComparison.Ordinal) && o.Transform.Parent is null);
        // The wall is centred at Z 40 and the car comes from the lower side, hence the wider
        // margin there.
        Assert.InRange(puff.Transform.Position.Z, 37f, 41f);

        host.Input.SetAxis("Vertical", 0f);
        // Slightly longer than the puff's 3 s life.
        host.RunFor(3.2f);
        Assert.False(puff.IsAlive);
    }

    /// <summary>
    /// Gives the angle between two rotations, from 0 to 180 degrees. The dot product is the cosine
    /// of half the angle: at 80 degrees apart it is cos 40, about 0.766, and doubling the arccosine
    /// gives 80 again. Abs is needed because q and -q are the same rotation, and the clamp because
    /// rounding can push the value just over 1, where Acos returns NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;
}
