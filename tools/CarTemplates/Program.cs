using Avenida.Tools.CarTemplates;
using Avenida.Tools.Common;

// Writes the fifteen drivable vehicles from the showroom's models and the catalogue's tuning:
// dotnet run --project tools/CarTemplates [-- ASSETS_DIR]
var assets = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot.Find("give the assets folder"), "assets");
var models = Path.Combine(assets, "templates", "Vehicles");
var output = Path.Combine(assets, "templates", "Cars");
Directory.CreateDirectory(output);
foreach (var vehicle in Catalogue.All)
{
    var model = ShowroomModel.Read(Path.Combine(models, vehicle.Name + ".template.json"), vehicle.Name);
    var file = Path.Combine(output, vehicle.Name + ".template.json");
    File.WriteAllText(file, CarTemplate.Write(vehicle, model));
    Console.WriteLine($"{vehicle.Name,-10} {vehicle.Tuning.Mass,6:0} kg  torque {vehicle.Tuning.TorqueForceWheel:0.00} N·m/kg  -> {file}");
}

TrafficTemplates.WriteAll(assets);
return 0;
