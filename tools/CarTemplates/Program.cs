using Avenida.Tools.CarTemplates;

// Writes the fifteen drivable vehicles from the showroom's models and the tuning table:
// dotnet run --project tools/CarTemplates [-- ASSETS_DIR]
var assets = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "assets");
var models = Path.Combine(assets, "templates", "Vehicles");
var output = Path.Combine(assets, "templates", "Cars");
Directory.CreateDirectory(output);
foreach (var tuning in Catalogue.All)
{
    var model = ShowroomModel.Read(Path.Combine(models, tuning.Name + ".template.json"), tuning.Name);
    var file = Path.Combine(output, tuning.Name + ".template.json");
    File.WriteAllText(file, CarTemplate.Write(tuning, model));
    Console.WriteLine($"{tuning.Name,-10} {tuning.Mass,6:0} kg  torque {tuning.TorqueForceWheel:0.00} N·m/kg  -> {file}");
}

TrafficTemplates.WriteAll(assets);
return 0;

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Avenida.slnx"))) return dir.FullName;
    }

    throw new DirectoryNotFoundException("Run this from inside the repository, or give the assets folder.");
}
