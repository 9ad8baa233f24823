using Avenida.Platform.Core;

namespace Avenida.Game.Hud;

/// <summary>Opens and shuts a panel of the HUD from one button (and its key), so controls the player seldom needs stay off the road until asked for.</summary>
public sealed class PanelToggle : Component
{
    [Required]
    public SceneObject? Panel;

    /// <summary>True while the panel is on screen.</summary>
    public bool IsOpen => Panel?.ActiveSelf == true;

    public void Toggle() => Panel?.SetActive(!IsOpen);

    public void Open() => Panel?.SetActive(true);

    public void Close() => Panel?.SetActive(false);
}
