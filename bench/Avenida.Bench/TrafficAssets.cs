namespace Avenida.Bench;

/// <summary>
/// The assets the traffic benchmarks run on: the game's own, or, when <c>AVENIDA_TRAFFIC_SCENE</c>
/// names a TrafficDemo scene file, a folder beside it that holds that scene with the game's
/// templates and settings.
/// </summary>
internal static class TrafficAssets
{
    public const string Variable = "AVENIDA_TRAFFIC_SCENE";

    public static string Folder { get; } = Make();

    private static string Make()
    {
        var scene = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(scene)) return ShippedGame.Assets;
        if (!File.Exists(scene)) throw new FileNotFoundException($"{Variable} names no file.", scene);

        var folder = Path.Combine(Path.GetTempPath(), "avenida-traffic-assets-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        foreach (var name in new[] { "templates", "settings.json" })
        {
            var link = Path.Combine(folder, name);
            if (!Path.Exists(link)) File.CreateSymbolicLink(link, Path.Combine(ShippedGame.Assets, name));
        }

        File.Copy(scene, Path.Combine(folder, "scenes", "TrafficDemo.scene.json"), overwrite: true);
        return folder;
    }
}
