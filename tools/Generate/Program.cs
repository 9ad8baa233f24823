/*
 * Reads the options, has GeneratedContent make the full set of files in memory, then either writes
 * that set or compares it with the assets folder. Making comes first in both cases, so an
 * exception there ends the run before Write has touched a file. The exit code is 0 on success, 1
 * when a check finds differences and 2 for an option it does not know.
 */
using Avenida.Tools.Common;

namespace Avenida.Tools.Generate;

/// <summary>
/// Regenerates every generated template and scene, in order:
/// dotnet run --project tools/Generate [-- --check] [-- --assets DIR]
/// </summary>
internal static class Program
{
    private const string Usage = """
        Generate: writes the showroom models, the drivable and traffic vehicles and the City and
        TrafficDemo scenes, in that order, into the repository's assets folder.
          --check        write nothing; list the files that differ and exit with 1 if any do
          --assets DIR   another assets folder to write into
        """;

    private static int Main(string[] args)
    {
        var check = false;
        string? assets = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // Without a folder after it, "--assets" fails this guard and falls to the default
                // case, which prints the usage and returns 2.
                case "--assets" when i + 1 < args.Length:
                    assets = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"'{args[i]}' is not an option here.");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        assets ??= Path.Combine(RepositoryRoot.Find("give --assets"), "assets");
        var files = GeneratedContent.Make();
        return check ? Check(assets, files) : Write(assets, files);
    }

    private static int Write(string assets, IReadOnlyList<GeneratedFile> files)
    {
        var changes = GeneratedContent.Write(assets, files);
        foreach (var (path, change) in changes.Where(c => c.Change != FileChange.Unchanged))
        {
            // Padding to nine places lines the paths up with those that Check prints after
            // "differs".
            Console.WriteLine($"{change.ToString().ToLowerInvariant(),-9} {path}");
        }

        // Removed files count as changed but are not in files: two written and one removed out of
        // 40 made prints "3 of 40".
        Console.WriteLine($"{changes.Count(c => c.Change != FileChange.Unchanged)} of {files.Count} generated files changed in {Path.GetFullPath(assets)}");
        return 0;
    }

    private static int Check(string assets, IReadOnlyList<GeneratedFile> files)
    {
        // Existence is tested first because ReadAllText throws on a missing file. Stale is the
        // same list Write deletes from, so leftovers count as differences too.
        var differ = files
            .Where(f => !File.Exists(Path.Combine(assets, f.Path)) || File.ReadAllText(Path.Combine(assets, f.Path)) != f.Text)
            .Select(f => f.Path)
            .Concat(GeneratedContent.Stale(assets, files))
            .ToList();
        foreach (var path in differ) Console.WriteLine($"differs   {path}");
        Console.WriteLine(differ.Count == 0 ? $"All {files.Count} generated files are up to date." : $"{differ.Count} generated files differ: run dotnet run --project tools/Generate");
        return differ.Count == 0 ? 0 : 1;
    }
}
