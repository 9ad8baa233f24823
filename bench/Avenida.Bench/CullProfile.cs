using System.Diagnostics;
using Avenida.Platform.Desktop.Rendering;

namespace Avenida.Bench;

/// <summary>
/// A camera's culling and batching as a frame meets it: the TrafficDemo with N vehicles, headless,
/// one frame of traffic before each build, so the build finds its caches as the simulation left
/// them and every vehicle moved. Each round times the first build after the frame, with the draw
/// list that keeps slots or the plain one that reads every renderer (taking turns, the other one
/// builds untimed after it), from the window benchmark's street or high view; both must agree.
/// <c>dotnet run -c Release --project bench/Avenida.Bench -- cull 1000 200</c>.
/// </summary>
internal static class CullProfile
{
    public static int Run(string[] args)
    {
        var vehicles = args.Length > 1 ? int.Parse(args[1]) : 1000;
        var rounds = args.Length > 2 ? int.Parse(args[2]) : 200;
        using var city = new TrafficCity(vehicles, 8);
        for (var i = 0; i < 50; i++) city.Frame();
        var views = new[] { CullView.Street(city.Game), CullView.High(city.Game) };
        var contents = new FrameContents();
        var meshRadius = CullView.MeshRadius;
        var kept = new DrawList();
        var plain = new DrawList(keepSlots: false);
        var times = new List<double>[2, 2];
        for (var v = 0; v < 2; v++)
        {
            for (var l = 0; l < 2; l++) times[v, l] = [];
        }

        var gather = new List<double>();
        for (var round = 0; round < rounds * 4; round++)
        {
            city.Frame();
            var started = Stopwatch.GetTimestamp();
            contents.Gather(city.Game);
            gather.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            var view = views[(round / 2) % 2];
            var which = round % 2;
            var (first, second) = which == 0 ? (kept, plain) : (plain, kept);
            started = Stopwatch.GetTimestamp();
            view.Build(first, contents.Renderers, meshRadius, contents.RenderersVersion);
            times[(round / 2) % 2, which].Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            view.Build(second, contents.Renderers, meshRadius, contents.RenderersVersion);
            var difference = CullView.Difference(kept, plain);
            if (difference is not null)
            {
                Console.WriteLine($"round {round}: the lists differ: {difference}");
                return 1;
            }
        }

        Console.WriteLine($"{vehicles} vehicles, {contents.Renderers.Count} renderers, {kept.Still} standing still; {rounds} builds each, ms after a traffic frame:");
        Console.WriteLine("view     list    median    mean     90%");
        string[] names = ["street", "high"];
        string[] lists = ["slots", "plain"];
        for (var v = 0; v < 2; v++)
        {
            for (var l = 0; l < 2; l++) Console.WriteLine($"{names[v],-8} {lists[l],-6} {Figures(times[v, l])}");
        }

        Console.WriteLine($"gather          {Figures(gather)}");
        return 0;
    }

    private static string Figures(List<double> ms)
    {
        ms.Sort();
        return $"{ms[ms.Count / 2],7:F3} {ms.Average(),7:F3} {ms[(int)(ms.Count * 0.9)],7:F3}";
    }
}
