/*
 * Tests the city tool from two sides: the scene it writes and the command line it reads. The first
 * test writes a city into a temporary content folder, loads it headless and runs the CityChecks on
 * its lanes; the others call CityParameters.Parse and need no scene.
 */
using Avenida.Platform.Content;
using Avenida.Platform.Testing;
using Avenida.Tools.CityGen;

namespace Avenida.Game.Tests.City;

public sealed class CityGeneratorTests : SavedGameTest
{
    private static string Assets => ContentFolder.Locate(AppContext.BaseDirectory)!;

    /// <summary>
    /// The first case sits at the low end of what Parse accepts: 3 blocks and a size of 39.5 are
    /// both refused below.
    /// </summary>
    [Theory]
    [InlineData(4, 40f, 0, 1)]
    [InlineData(5, 120f, 1, 5)]
    [InlineData(7, 75f, 3, 11)]
    public void Other_cities_the_tool_writes_load_and_their_lanes_hold_together(int blocks, float blockSize, int parks, int seed)
    {
        var parameters = new CityParameters { Blocks = blocks, BlockSize = blockSize, Parks = parks, Seed = seed };
        // A fresh name for each case keeps runs from meeting in the same folder.
        var root = Path.Combine(Path.GetTempPath(), "avenida-city-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            var templates = Path.Combine(Assets, "templates");
            foreach (var file in Directory.EnumerateFiles(templates, "*", SearchOption.AllDirectories))
            {
                var copy = Path.Combine(root, "templates", Path.GetRelativePath(templates, file));
                // File.Copy doesn't create folders, so the copy's own folder has to exist first.
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }

            File.WriteAllText(Path.Combine(root, "scenes", "City.scene.json"), CityScene.Write(parameters));

            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it loaded from.
            using var host = HeadlessHost.Start("City", new HeadlessOptions { Assets = root, ComponentAssemblies = [GameAssembly.Assembly] });
            host.Step(2);
            Assert.Empty(host.Log.Errors);
            // With 4 blocks there are 3 inner streets in each direction, each with 4 lanes: 24,
            // plus 4 on the ring road, makes 28. The 5 x 5 crossings less the four corners leave
            // 21 junctions.
            var map = new LaneMap(host.Game);
            // Two lanes each way on every street inside the ring, and on the ring road.
            Assert.Equal((8 * (blocks - 1)) + 4, map.Lanes.Count);
            // The ring road's four corners are curves, not junctions.
            Assert.Equal(((blocks + 1) * (blocks + 1)) - 4, map.Junctions.Count);
            // Joined into one list so that a single failure reports the problems of all three
            // checks.
            CityChecks.None([.. CityChecks.Order(map), .. CityChecks.OnTheRoad(map, host.Game.Physics), .. CityChecks.Junctions(map)]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("--blocks 1", "'1' is not a good value for --blocks.")]
    [InlineData("--blocks 25", "'25' is not a good value for --blocks.")]
    [InlineData("--block-size 39.5", "'39.5' is not a good value for --block-size.")]
    [InlineData("--block-size wide", "'wide' is not a good value for --block-size.")]
    [InlineData("--blocks 3", "'3' is not a good value for --blocks.")]
    [InlineData("--blocks 4 --parks 11", "A 4 x 4 city has room for at most 10 parks.")]
    [InlineData("--seed", "'--seed' needs a value.")]
    [InlineData("--lanes 3", "Unknown option '--lanes'.")]
    public void Parameters_out_of_range_are_refused_with_the_reason(string args, string error)
    {
        // A refusal is a null result with the reason in the last out argument; nothing is thrown.
        Assert.Null(CityParameters.Parse(args.Split(' '), out _, out var problem));
        Assert.Equal(error, problem);
    }

    [Fact]
    public void Parameters_read_back_as_the_command_line_that_gives_them()
    {
        var p = CityParameters.Parse("--seed 3 --block-size 52.5 --blocks 4 --parks 1 --out x.json".Split(' '), out var output, out var error);
        Assert.Null(error);
        Assert.Equal("x.json", output);
        // The line comes back in a fixed order whatever order was typed, and leaves out the output
        // path, which isn't one of the city's parameters.
        Assert.Equal("--blocks 4 --block-size 52.5 --parks 1 --seed 3", p!.CommandLine);
        Assert.Equal(p, CityParameters.Parse(p.CommandLine.Split(' '), out _, out _));
    }
}
