namespace Avenida.Tools.CityGen;

/// <summary>The pause panel and the settings panel it opens, copies of their templates; they go last, so they draw over the scene's own interface.</summary>
internal static class PausePanel
{
    public static SceneNode[] Nodes() => [new("Pause") { Template = "Ui/Pause" }, new("Settings") { Template = "Ui/Settings" }];
}
