namespace Avenida.Tools.CityGen;

/// <summary>The pause panel, a copy of its template; it goes last, so it draws over the scene's own interface.</summary>
internal static class PausePanel
{
    public static SceneNode Node() => new("Pause") { Template = "Ui/Pause" };
}
