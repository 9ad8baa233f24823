using Avenida.Tools.CityGen;
using Avenida.Tools.Common;

// Writes the City scene (or with --demo the TrafficDemo): dotnet run --project tools/CityGen [-- --blocks 6 --block-size 60 --parks 2 --seed 7 --out FILE]
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(CityParameters.Usage);
    return 0;
}

var parameters = CityParameters.Parse(args, out var output, out var error);
if (parameters is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CityParameters.Usage);
    return 2;
}

var file = output ?? Path.Combine(RepositoryRoot.Find("give --out"), "assets", "scenes", (parameters.Demo ? TrafficDemo.Name : CityScene.Name) + ".scene.json");
var text = CityScene.Write(parameters);
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
File.WriteAllText(file, text);
Console.WriteLine($"{parameters.CommandLine} -> {file} ({text.Length / 1024} KB)");
return 0;
