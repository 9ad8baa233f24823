/*
 * Turns each catalogue entry into a part tree, then into text, and saves it under the entry's
 * name, overwriting any earlier file there; the repository root is looked up only without an
 * argument.
 */
using Avenida.Tools.Common;
using Avenida.Tools.VehicleTemplates;

// Writes the fifteen vehicle templates: dotnet run --project tools/VehicleTemplates [-- OUTPUT_DIR]
var output = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot.Find("give the output folder"), "assets", "templates", "Vehicles");
Directory.CreateDirectory(output);
foreach (var vehicle in Catalogue.All)
{
    var file = Path.Combine(output, vehicle.Name + ".template.json");
    File.WriteAllText(file, TemplateWriter.Write(vehicle, ModelBuilder.Build(vehicle)));
    Console.WriteLine($"{vehicle.Number,2} {vehicle.Title,-14} {vehicle.Price,8:0} -> {file}");
}

return 0;
