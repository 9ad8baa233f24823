using Avenida.Platform.Content;
using Avenida.Tools.Generate;

namespace Avenida.Game.Tests.Scenes;

/// <summary>The templates and scenes that tools/Generate writes, against the files the game ships.</summary>
public sealed class GeneratedContentTests : IDisposable
{
    private static readonly string Shipped = ContentFolder.Locate(AppContext.BaseDirectory)!;

    private readonly string folder = Directory.CreateTempSubdirectory("avenida-generated-").FullName;

    [Fact]
    public void The_shipped_templates_and_scenes_are_what_the_one_command_writes()
    {
        // The same entry as `dotnet run --project tools/Generate`, into an empty folder, so each
        // step is made from what the step before it wrote and not from the shipped files.
        var changes = GeneratedContent.Write(folder, GeneratedContent.Make());
        Assert.All(changes, c => Assert.Equal(FileChange.Added, c.Change));

        var differ = changes
            .Select(c => c.Path)
            .Where(path => !File.Exists(Path.Combine(Shipped, path)) || File.ReadAllText(Path.Combine(Shipped, path)) != File.ReadAllText(Path.Combine(folder, path)))
            .Concat(GeneratedContent.Stale(Shipped, GeneratedContent.Make()))
            .ToList();
        Assert.True(differ.Count == 0, $"These shipped files are not what the generators write; run `dotnet run --project tools/Generate` rather than editing them:\n{string.Join("\n", differ)}");

        // Every kind of generated content is there: fifteen models, fifteen drivable vehicles, cars and motorcycles for the traffic, two scenes.
        Assert.Equal(15, changes.Count(c => c.Path.StartsWith("templates/Vehicles/", StringComparison.Ordinal)));
        Assert.Equal(15, changes.Count(c => c.Path.StartsWith("templates/Cars/", StringComparison.Ordinal)));
        Assert.True(changes.Count(c => c.Path.StartsWith("templates/Traffic/", StringComparison.Ordinal)) >= 10);
        Assert.Equal(["scenes/City.scene.json", "scenes/TrafficDemo.scene.json"], changes.Select(c => c.Path).Where(p => p.StartsWith("scenes/", StringComparison.Ordinal)));
    }

    [Fact]
    public void Writing_again_leaves_right_files_alone_rewrites_changed_ones_and_removes_only_stale_generated_ones()
    {
        var files = GeneratedContent.Make();
        GeneratedContent.Write(folder, files);
        var edited = files[0].Path;
        File.AppendAllText(Path.Combine(folder, edited), "\n// an edit by hand");
        var stale = "templates/Cars/Scrapped.template.json";
        File.WriteAllText(Path.Combine(folder, stale), "{}");
        // Hand-made content beside the generated folders is not the generators' to remove.
        var handMade = "templates/City/Tree.template.json";
        Directory.CreateDirectory(Path.Combine(folder, "templates", "City"));
        File.WriteAllText(Path.Combine(folder, handMade), "{}");

        var changes = GeneratedContent.Write(folder, files);

        Assert.Equal([(edited, FileChange.Written), (stale, FileChange.Removed)], changes.Where(c => c.Change != FileChange.Unchanged));
        Assert.Equal(files[0].Text, File.ReadAllText(Path.Combine(folder, edited)));
        Assert.False(File.Exists(Path.Combine(folder, stale)));
        Assert.True(File.Exists(Path.Combine(folder, handMade)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
