using Avenida.Tools.CarTemplates;
using Avenida.Tools.CityGen;
using Avenida.Tools.Common;
using Avenida.Tools.VehicleTemplates;

namespace Avenida.Tools.Generate;

/// <summary>
/// Everything the game ships that a tool writes, made in the one order that works: the showroom
/// models first (tools/VehicleTemplates), then the drivable vehicles and the traffic built on
/// those models (tools/CarTemplates), then the City and TrafficDemo scenes (tools/CityGen).
/// Each step reads what the step before made in memory, never an older file on disk.
/// </summary>
internal static class GeneratedContent
{
    /// <summary>The folders under assets that hold nothing but generated files: a file there the generators no longer write is removed.</summary>
    public static IReadOnlyList<string> Folders { get; } = ["templates/Vehicles", "templates/Cars", "templates/" + TrafficTemplates.Folder];

    /// <summary>Every generated file, in the order the generators make them.</summary>
    public static IReadOnlyList<GeneratedFile> Make()
    {
        var files = new List<GeneratedFile>();
        var models = new Dictionary<string, ShowroomModel>();
        foreach (var vehicle in Catalogue.All)
        {
            var model = new GeneratedFile($"templates/Vehicles/{vehicle.Name}.template.json", TemplateWriter.Write(vehicle, ModelBuilder.Build(vehicle)));
            files.Add(model);
            models.Add(vehicle.Name, ShowroomModel.Parse(model.Text, vehicle.Name, model.Path));
        }

        foreach (var vehicle in Catalogue.All)
        {
            files.Add(new GeneratedFile($"templates/Cars/{vehicle.Name}.template.json", CarTemplate.Write(vehicle, models[vehicle.Name])));
        }

        foreach (var look in TrafficLook.All)
        {
            files.Add(new GeneratedFile($"templates/{TrafficTemplates.Folder}/{look.Name}.template.json", TrafficTemplates.Write(look, name => models[name])));
        }

        foreach (var options in ShippedScenes.All)
        {
            var parameters = CityParameters.Parse(options, out _, out var error)
                ?? throw new InvalidOperationException($"The shipped scene's options '{string.Join(' ', options)}' do not parse: {error}");
            var name = parameters.Demo ? CityGen.TrafficDemo.Name : CityScene.Name;
            files.Add(new GeneratedFile($"scenes/{name}.scene.json", CityScene.Write(parameters)));
        }

        return files;
    }

    /// <summary>
    /// Writes every generated file under <paramref name="assets"/> (files whose text is already
    /// right are left as they are), removes files in the generated <see cref="Folders"/> that no
    /// generator writes any more, and says for each path what happened.
    /// </summary>
    public static IReadOnlyList<(string Path, FileChange Change)> Write(string assets, IReadOnlyList<GeneratedFile> files)
    {
        var changes = new List<(string, FileChange)>();
        foreach (var file in files)
        {
            var path = Path.Combine(assets, file.Path);
            var change = !File.Exists(path) ? FileChange.Added : File.ReadAllText(path) == file.Text ? FileChange.Unchanged : FileChange.Written;
            if (change != FileChange.Unchanged)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, file.Text);
            }

            changes.Add((file.Path, change));
        }

        foreach (var stale in Stale(assets, files))
        {
            File.Delete(Path.Combine(assets, stale));
            changes.Add((stale, FileChange.Removed));
        }

        return changes;
    }

    /// <summary>Files under <paramref name="assets"/>' generated folders, by their path there, that are not among <paramref name="files"/>.</summary>
    public static IEnumerable<string> Stale(string assets, IReadOnlyList<GeneratedFile> files)
    {
        var written = files.Select(f => f.Path).ToHashSet(StringComparer.Ordinal);
        return Folders
            .Select(folder => Path.Combine(assets, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            .Select(path => Path.GetRelativePath(assets, path).Replace('\\', '/'))
            .Where(path => !written.Contains(path))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
