/*
 * Checks two components that turn a slider's value into the wheels' suspension distance: SuspAr
 * adds it to a starting height, SuspensionVehicle writes it as it stands. A test builds its scene
 * in the callback given to Start and keeps the objects in captured locals, which are filled by the
 * time Start returns. It then moves the slider by object name, steps the host so the component
 * runs, and reads the wheels. The helper scenes hang wheels on a kinematic body, while the
 * ride-height test uses the full fixture vehicle on the ground.
 */
using Avenida.Game.Vehicle;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Vehicle;

using Game = Avenida.Platform.Core.Game;

public sealed class SuspensionSliderTests
{
    /// <summary>
    /// The expected distance is start + clamp(slide, min, max), held within 0 to 10. So 0.2 - 0.5 =
    /// -0.3 gives 0, and 0.2 + 12 = 12.2 gives 10.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -20f, 20f, 0f, 0.2f)]
    [InlineData(0.2f, -20f, 20f, -0.5f, 0f)]
    [InlineData(0.2f, -20f, 20f, 12f, 10f)]
    [InlineData(0.2f, -20f, 20f, 0.3f, 0.5f)]
    [InlineData(0.25f, -0.1f, 0.3f, 0.3f, 0.55f)] // the start plus 0.3 at the top
    [InlineData(0.3f, 0f, 0f, 0.6f, 0.3f)]        // both ends at 0 pin the slider and keep the start
    public void SuspArOffsetsEveryWheelFromTheFirstWheelsStartingHeightWithin0To10(float start, float min, float max, float slide, float expected)
    {
        SuspAr? susp = null;
        List<WheelCollider> wheels = [];
        using var host = Start(game =>
        {
            // The other wheels start at different heights on purpose: they must end level with the
            // first, not keep their own offsets.
            wheels = Wheels(game, start, 0.35f, 0.1f);
            susp = SuspAr(game, wheels, min, max);
        });
        // A frame passes before the slide so that SuspAr has put its range on the slider, which
        // the helper leaves at -100 to 100.
        host.Step();
        host.Slide("Height", slide);
        host.Step();

        Assert.Equal(Math.Clamp(slide, min, max), susp!.ALTURA);
        Assert.Equal(Math.Clamp(slide, min, max), susp.Alltura!.Value);
        Assert.Equal(start, susp.alturaInicial);
        Assert.All(wheels, w => Assert.Equal(expected, w.SuspensionDistance, 5));
    }

    /// <summary>
    /// Traced from a start of 0.2: the wheels stand at 0.2 + 0.4 = 0.6, stay there for the frame
    /// that cuts the slider to 0.1, then drop to 0.2 + 0.1 = 0.3.
    /// </summary>
    [Fact]
    public void ANarrowerRangeShowsOnTheWheelsOneFrameLater()
    {
        List<WheelCollider> wheels = [];
        SuspAr? susp = null;
        using var host = Start(game =>
        {
            wheels = Wheels(game, 0.2f);
            susp = SuspAr(game, wheels, min: -0.2f, max: 0.4f);
        });
        host.Step();
        host.Slide("Height", 0.4f);
        host.Step();
        Assert.Equal(0.6f, wheels[0].SuspensionDistance, 5);

        // The slider is pulled into the new range as the frame sets it; the wheels read it next frame.
        susp!.max = 0.1f;
        host.Step();
        Assert.Equal(0.6f, wheels[0].SuspensionDistance, 5);
        host.Step();
        Assert.Equal(0.3f, wheels[0].SuspensionDistance, 5);
    }

    [Fact]
    public void SuspArWithNoWheelsStillSetsTheSliderRangeAndChangesNothing()
    {
        SuspAr? susp = null;
        using var host = Start(game => susp = SuspAr(game, [], min: -1f, max: 2f));
        susp!.Alltura!.Value = 0.7f;
        host.Step();

        // With no first wheel to read, the starting height stays 0.
        Assert.Equal(0f, susp.alturaInicial);
        Assert.Equal(0.7f, susp.ALTURA);
        Assert.Equal(-1f, susp.Alltura.MinValue);
        Assert.Equal(2f, susp.Alltura.MaxValue);
    }

    /// <summary>
    /// No starting height is added here: wheels set to 0.2 and 0.3 both take the slider's number,
    /// so the comparison needs no tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.45f)]
    [InlineData(3f)]
    public void SuspensionVehicleGivesEveryWheelTheSlidersValue(float value)
    {
        List<WheelCollider> wheels = [];
        using var host = Start(game =>
        {
            wheels = Wheels(game, 0.2f, 0.3f);
            var obj = game.CreateObject("Height");
            var slider = obj.AddComponent<Slider>();
            // Leaves room for the case of 3.
            slider.MaxValue = 5f;
            var susp = obj.AddComponent<SuspensionVehicle>();
            susp.suspensionValue = slider;
            susp.wheelSuspension = [.. wheels];
        });
        host.Slide("Height", value);
        host.Step();

        Assert.All(wheels, w => Assert.Equal(value, w.SuspensionDistance));
    }

    [Fact]
    public void ARaisedSuspensionLiftsTheDrivenVehicleAndZeroLowersItOntoItsWheels()
    {
        TestVehicle? v = null;
        using var host = VehicleFixture.Start(game =>
        {
            VehicleFixture.Ground(game);
            v = VehicleFixture.Build(game);
            var obj = game.CreateObject("Height");
            var slider = obj.AddComponent<Slider>();
            var susp = obj.AddComponent<SuspAr>();
            susp.Alltura = slider;
            susp.rodas = [.. v.Wheels];
            // The low end reaches past the fixture's 0.25 of travel, so the full drop gives 0.25 -
            // 0.5 and is held at 0.
            susp.min = -0.5f;
            susp.max = 0.2f;
        });
        // Each height is read after two seconds, to let the springs settle.
        host.RunFor(2f);
        var standard = v!.Root.Transform.Position.Y;

        host.Slide("Height", 0.2f);
        host.RunFor(2f);
        var raised = v.Root.Transform.Position.Y;
        host.Slide("Height", -0.5f);
        host.RunFor(2f);
        var lowered = v.Root.Transform.Position.Y;

        // Half the added travel is ride height at the springs' middle rest position.
        Assert.InRange(raised - standard, 0.08f, 0.12f);
        Assert.True(lowered < standard - 0.02f, $"lowered {lowered} against {standard}");
        Assert.All(v.Wheels, w => Assert.Equal(0f, w.SuspensionDistance));
        Assert.True(v.Upright > 0.99f);
    }

    private static HeadlessHost Start(Action<Game> build) => VehicleFixture.Start(build);

    /// <summary>
    /// Makes one wheel per distance, in order, so the first argument is the height SuspAr measures
    /// from. The kinematic body keeps forces from moving them.
    /// </summary>
    private static List<WheelCollider> Wheels(Game game, params float[] distances)
    {
        var body = game.CreateObject("Body");
        body.AddComponent<RigidBody>().IsKinematic = true;
        var wheels = new List<WheelCollider>();
        for (var i = 0; i < distances.Length; i++)
        {
            var wheel = game.CreateObject($"Wheel{i}", body.Transform).AddComponent<WheelCollider>();
            wheel.SuspensionDistance = distances[i];
            wheels.Add(wheel);
        }

        return wheels;
    }

    private static SuspAr SuspAr(Game game, List<WheelCollider> wheels, float min, float max)
    {
        var obj = game.CreateObject("Height");
        var slider = obj.AddComponent<Slider>();
        // Much wider than the ranges tested, so a narrower range seen later must have come from
        // SuspAr.
        slider.MinValue = -100f;
        slider.MaxValue = 100f;
        var susp = obj.AddComponent<SuspAr>();
        susp.Alltura = slider;
        susp.rodas = [.. wheels];
        susp.min = min;
        susp.max = max;
        return susp;
    }
}
