using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>Lets buttons change the scene: the named scene replaces the loaded one at the end of the frame.</summary>
public sealed class Menu : Component
{
    /// <summary>Loads the scene named <paramref name="value"/> as the only scene; a name not in the build is logged and changes nothing.</summary>
    public void ChangeScene(string value) => Game.Scenes.LoadScene(value);
}
