/*
 * Runs the shipped city with its traffic switched off and watches the lights of every junction,
 * frame by frame, for two whole cycles. Each frame it works out which lanes may go, notes any
 * junction where two headings go together or one follows another too soon, and counts the green
 * frames of each group. The problems are reported together after the run, and the counts are then
 * checked as shares of the time.
 */
using Avenida.Game.Tests.City;
using Avenida.Game.Traffic;

namespace Avenida.Game.Tests.Traffic;

/// <summary>
/// The City's lights as its traffic meets them: a lane may go while its group and the group's
/// clearance group on the same spot are both green.
/// </summary>
[Trait(TestCategories.Trait, TestCategories.CityDrive)]
public sealed class CityLightTests : SavedGameTest
{
    [Fact]
    public void At_every_junction_one_flow_goes_at_a_time_each_after_a_clearance_and_each_for_three_eighths_of_the_cycle()
    {
        using var host = ShippedGame.Start("City");
        host.Find("Traffic")!.SetActive(false);
        // Takes only the controls directly under TrafficLights. A lane's heading is the first
        // letter of its group's name, and its clearance group is found by the group's path plus "
        // clearance", so renaming either breaks the lookup.
        var junctions = host.Game.Scenes.FindAll<Trovo_TrafficLightControl>()
            .Where(c => c.SceneObject.Transform.Parent?.SceneObject.Name == "TrafficLights")
            .Select(c => (Control: c, Lanes: c.trafficLights_A.Concat(c.trafficLights_B)
                .Select(g => (Heading: g.SceneObject.Name[0], Group: g, Clearance: host.Find(g.SceneObject.Path + " clearance")!.GetComponent<Trovo_TrafficLights>()!))
                .ToList()))
            .ToList();
        // An empty list would satisfy the checks that follow without testing anything.
        Assert.NotEmpty(junctions);
        var timer = junctions[0].Control.timer;
        Assert.All(junctions, j => Assert.Equal(timer, j.Control.timer));
        // One cycle is two timers, one per flow, and each flow loses a quarter of its timer to the
        // clearance. With a timer of 10 s it goes for 7.5 s of 20, which is the 0.375 checked at
        // the end.
        var clearance = timer / 4f;

        // Two whole cycles, at 60 frames a second.
        var frames = (int)(60 * 4 * timer);
        var green = new Dictionary<Trovo_TrafficLights, int>();
        var lastGreen = junctions.ToDictionary(j => j.Control, _ => new Dictionary<char, int>());
        var problems = new List<string>();
        for (var frame = 0; frame < frames; frame++)
        {
            host.Step();
            foreach (var (control, lanes) in junctions)
            {
                var going = lanes.Where(l => l.Group.isGreen && l.Clearance.isGreen).ToList();
                foreach (var l in going) green[l.Group] = green.GetValueOrDefault(l.Group) + 1;
                // Lanes with the same heading form one flow and may go together.
                var headings = going.Select(l => l.Heading).Distinct().ToList();
                if (headings.Count > 1) problems.Add($"{control.SceneObject.Name}: {string.Join(" and ", headings)} green together at frame {frame}.");
                foreach (var h in headings)
                {
                    // Another flow's last green frame lies at least the clearance back.
                    var others = lastGreen[control].Where(e => e.Key != h).Select(e => e.Value).DefaultIfEmpty(int.MinValue / 2).Max();
                    // Before any other flow has been green, int.MinValue / 2 stands in as a frame
                    // so far back that the check passes, and the subtraction cannot overflow. Two
                    // frames of slack allow for rounding: a clearance of 2.5 s asks for 148
                    // frames, not 150.
                    if (frame - others < (clearance * 60f) - 2f) problems.Add($"{control.SceneObject.Name}: {h} green {frame - others} frames after another flow.");
                    lastGreen[control][h] = frame;
                }
            }
        }

        CityChecks.None(problems.Distinct().Take(20).ToList());
        foreach (var (control, lanes) in junctions)
        {
            foreach (var l in lanes)
            {
                // A group that never went has no entry and counts as 0, which fails.
                var share = green.GetValueOrDefault(l.Group) / (float)frames;
                Assert.True(MathF.Abs(share - 0.375f) < 0.02f, $"{l.Group.SceneObject.Path} goes {share:0%} of the time.");
            }
        }
    }
}
