using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>
/// Keeps the controls meant for development (the ad inspector, the ad break) off the player's
/// screen: <see cref="Controls"/> show only while the development view is on (F3) and hide again
/// when it goes off. It sits on an object that stays on screen, since a hidden object runs nothing.
/// </summary>
public sealed class DevelopmentOnly : Component
{
    public List<SceneObject?> Controls = [];

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        var on = Game.DevelopmentView;
        foreach (var control in Controls)
        {
            if (control is not null && control.ActiveSelf != on) control.SetActive(on);
        }
    }
}
