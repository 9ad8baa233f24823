using Avenida.Tools.VehicleTemplates;

// Writes the fifteen vehicle templates: dotnet run --project tools/VehicleTemplates [-- OUTPUT_DIR]
var output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "assets", "templates", "Vehicles");
Directory.CreateDirectory(output);
foreach (var vehicle in Catalogue.All)
{
    var file = Path.Combine(output, vehicle.Name + ".template.json");
    File.WriteAllText(file, TemplateWriter.Write(vehicle, ModelBuilder.Build(vehicle)));
    Console.WriteLine($"{vehicle.Number,2} {vehicle.Title,-14} {vehicle.Price,8:0} -> {file}");
}

return 0;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Avenida.slnx"))) return dir.FullName;
    }

    throw new DirectoryNotFoundException("Run this from inside the repository, or give the output folder.");
}
