/*
 * Checks which enter, stay and exit calls a trigger volume and the bodies inside it receive.
 * Volume builds a trigger box with a TriggerLog on it; the tests put more logs on bodies or their
 * parts, run the host for a known time and compare the counts. As an overlap is reported to both
 * sides, the log of a volume and that of a body can be checked against each other.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void ABodyDrivingThroughAVolumeEntersOnceStaysEachStepAndExitsOnce()
    {
        TriggerLog? volumeLog = null;
        TriggerLog? carLog = null;
        Collider? volume = null;
        Collider? carCollider = null;
        using var host = PhysicsFixture.Start(game =>
        {
            (volume, volumeLog) = Volume(game, new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 4f));
            var car = PhysicsFixture.Box(game, "Car", Vector3.Zero, Vector3.One);
            car.UseGravity = false;
            car.Velocity = new Vector3(0f, 0f, 5f);
            car.SceneObject.Tag = "Player";
            carCollider = car.GetComponent<Collider>();
            carLog = car.SceneObject.AddComponent<TriggerLog>();
        });

        host.RunFor(4f);

        // The 1 m box overlaps the 4 m volume while its centre is within 2.5 m of the volume's: 5 m at 5 m/s, 50 steps.
        Assert.Equal(1, volumeLog!.Enters);
        Assert.Equal(1, volumeLog.Exits);
        // The step of entry gives Enter rather than Stay, so 50 overlapping steps yield about 49
        // stays. The range leaves room for an overlap found a step early or late.
        Assert.InRange(volumeLog.Stays, 47, 50);
        Assert.Equal([carCollider!], volumeLog.Others.Distinct());
        Assert.Equal(["Player"], volumeLog.Tags.Distinct());
        Assert.Equal((1, volumeLog.Stays, 1), (carLog!.Enters, carLog.Stays, carLog.Exits));
        Assert.Equal([volume!], carLog.Others.Distinct());
    }

    [Fact]
    public void EachColliderOfACompoundBodyIsReportedToTheVolumeAndToTheBody()
    {
        TriggerLog? volumeLog = null;
        TriggerLog? rootLog = null;
        TriggerLog? partLog = null;
        using var host = PhysicsFixture.Start(game =>
        {
            (_, volumeLog) = Volume(game, new Vector3(0f, 0f, 10f), new Vector3(4f, 4f, 4f));
            var root = game.CreateObject("Truck");
            var body = root.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, 5f);
            rootLog = root.AddComponent<TriggerLog>();
            // The two boxes sit 1.5 m apart along the path, so the rear one enters and leaves
            // after the front one, and the volume counts two of each.
            foreach (var z in new[] { -0.75f, 0.75f })
            {
                var part = game.CreateObject($"Part{z}", root.Transform);
                part.Transform.LocalPosition = new Vector3(0f, 0f, z);
                part.AddComponent<BoxCollider>();
                if (z > 0f) partLog = part.AddComponent<TriggerLog>();
            }
        });

        host.RunFor(5f);

        Assert.Equal((2, 2), (volumeLog!.Enters, volumeLog.Exits));
        // The root has no collider of its own: its log hears both boxes because they belong to its
        // RigidBody.
        Assert.Equal((2, 2), (rootLog!.Enters, rootLog.Exits));
        Assert.Equal(rootLog.Stays, volumeLog.Stays);
        // The part's own object hears only its own collider's overlaps.
        Assert.Equal((1, 1), (partLog!.Enters, partLog.Exits));
    }

    [Fact]
    public void SwitchingOffOrDestroyingAColliderInsideEndsItsOverlapWithOneExit()
    {
        TriggerLog? volumeLog = null;
        RigidBody? first = null;
        RigidBody? second = null;
        using var host = PhysicsFixture.Start(game =>
        {
            (_, volumeLog) = Volume(game, Vector3.Zero, new Vector3(10f, 10f, 10f));
            first = PhysicsFixture.Box(game, "First", new Vector3(-2f, 0f, 0f), Vector3.One);
            second = PhysicsFixture.Box(game, "Second", new Vector3(2f, 0f, 0f), Vector3.One);
            // Without gravity both boxes stay put inside the volume, so an exit can come only from
            // the switch or the destruction below.
            first.UseGravity = second.UseGravity = false;
        });
        host.Step(5);
        Assert.Equal(2, volumeLog!.Enters);

        first!.GetComponent<Collider>()!.Enabled = false;
        host.Game.Destroy(second!.SceneObject);
        host.Step(5);
        Assert.Equal(2, volumeLog.Exits);

        first.GetComponent<Collider>()!.Enabled = true;
        host.Step(5);
        // Switching the collider on again inside the volume counts as a new entry: 2 + 1 = 3
        // enters, while the exits stay at 2.
        Assert.Equal((3, 2), (volumeLog.Enters, volumeLog.Exits));
    }

    [Fact]
    public void ABodyAsleepInsideAVolumeStaysInside()
    {
        TriggerLog? volumeLog = null;
        RigidBody? box = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            (_, volumeLog) = Volume(game, new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
            box = PhysicsFixture.Box(game, "Box", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        });

        host.RunFor(4f);
        Assert.True(box!.IsSleeping);
        var stays = volumeLog!.Stays;
        host.RunFor(1f);
        Assert.Equal((1, 0), (volumeLog.Enters, volumeLog.Exits));
        // One second is 50 steps of 0.02 s, and the stay count must grow by exactly that many
        // although the box is asleep.
        Assert.Equal(stays + 50, volumeLog.Stays);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillHear()
    {
        TriggerLog? log = null;
        using var host = PhysicsFixture.Start(game =>
        {
            var (volume, _) = Volume(game, Vector3.Zero, new Vector3(4f, 4f, 4f));
            volume.SceneObject.AddComponent<ThrowingHandler>();
            // Volume has already put a TriggerLog ahead of the ThrowingHandler. This second one is
            // added after it, so its counts show that delivery went on past the exception.
            log = volume.SceneObject.AddComponent<TriggerLog>();
            PhysicsFixture.Box(game, "Box", Vector3.Zero, Vector3.One).UseGravity = false;
        });

        host.Step(3);

        Assert.Equal(1, log!.Enters);
        // Of the three steps the first gives the Enter and the other two a Stay each.
        Assert.Equal(2, log.Stays);
        Assert.Contains(host.Log.Errors, e => e.Contains("OnTriggerEnter") && e.Contains("ThrowingHandler"));
    }

    /// <summary>
    /// Builds a trigger box centred on position, with size as its full edge lengths, and puts the
    /// log on the same object. The tests call it inside the Start callback, so the collider is
    /// already a trigger when the first step runs.
    /// </summary>
    private static (Collider Volume, TriggerLog Log) Volume(Game game, Vector3 position, Vector3 size)
    {
        var obj = game.CreateObject("Volume");
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return (box, obj.AddComponent<TriggerLog>());
    }
}

/// <summary>
/// Counts the trigger calls that its object receives. Others and Tags grow only on entry, so a
/// Distinct() over them tells who came in, not who stayed or left.
/// </summary>
internal sealed class TriggerLog : Component
{
    public int Enters { get; private set; }
    public int Stays { get; private set; }
    public int Exits { get; private set; }
    public List<Collider> Others { get; } = [];
    public List<string> Tags { get; } = [];

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Others.Add(other);
        Tags.Add(other.Tag);
    }

    protected internal override void OnTriggerStay(Collider other) => Stays++;

    protected internal override void OnTriggerExit(Collider other) => Exits++;
}

internal sealed class ThrowingHandler : Component
{
    protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
}
