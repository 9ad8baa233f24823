namespace Avenida.Tools.CarTemplates;

/// <summary>Writes the city's traffic vehicles into assets/templates/Traffic/, one file a look.</summary>
internal static class TrafficTemplates
{
    public const string Folder = "Traffic";

    public static void WriteAll(string assets)
    {
        var models = Path.Combine(assets, "templates", "Vehicles");
        var output = Path.Combine(assets, "templates", Folder);
        Directory.CreateDirectory(output);
        foreach (var look in TrafficLook.All)
        {
            var file = Path.Combine(output, look.Name + ".template.json");
            File.WriteAllText(file, Write(look, models));
            Console.WriteLine($"{look.Name,-10} {look.Mass,6:0} kg  traffic -> {file}");
        }
    }

    /// <summary>The file of one look, from the showroom models in <paramref name="models"/>.</summary>
    public static string Write(TrafficLook look, string models) =>
        Write(look, name => ShowroomModel.Read(Path.Combine(models, name + ".template.json"), name));

    /// <summary>The file of one look, its showroom model (when it has one) from <paramref name="model"/>, by the model's name.</summary>
    public static string Write(TrafficLook look, Func<string, ShowroomModel> model) =>
        TrafficTemplate.Write(look, look.Model is null ? null : model(look.Model));
}
