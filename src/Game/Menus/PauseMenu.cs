using Avenida.Game.Hud;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Menus;

/// <summary>
/// Escape (or the gamepad's Start) pauses the game: game time stops, so the physics, the routines,
/// the fuel gauge and the traffic all hold, and <see cref="Panel"/> offers Resume, Settings, Back to
/// the Menu and Quit. Escape again resumes (the pad's B as well). Nothing is saved here: the store keeps what the frame
/// writers wrote, and quitting leaves it at that.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The pause panel, shown while paused.</summary>
    public SceneObject? Panel;

    /// <summary>The scene "Back to the Menu" loads.</summary>
    public string MenuScene = "Menu";

    private SettingsMenu? settings;
    private CityMap? map;
    private Func<NavigationScope>? scope;

    protected override void Start()
    {
        settings = Game.Scenes.FindFirst<SettingsMenu>();
        map = Game.Scenes.FindFirst<CityMap>();
        // The player drives here with the arrows, Space and the pad's stick and A: while the game runs only
        // Tab and Enter (the pad's shoulders and X) move the focus between the buttons on screen; paused, every key does.
        scope = () => Game.Paused ? NavigationScope.Full : NavigationScope.NotDriving;
        Game.Ui.ScopeSource = scope;
        Panel?.SetActive(Game.Paused);
    }

    protected override void Update()
    {
        // The settings take Escape for themselves while they are open (it closes them).
        if (settings is { } s && (s.IsOpen || s.ClosedInFrame == Game.Time.FrameCount)) return;
        // So does the full-screen map.
        if (map is { } m && (m.IsOpen || m.ClosedInFrame == Game.Time.FrameCount)) return;
        if (Game.Input.IsTyping || !Game.Input.RawKeyDown("escape")) return;
        if (Game.Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        Game.Paused = true;
        Panel?.SetActive(true);
        // The focus starts on Resume, wherever it was on the HUD: never beside Quit by chance.
        Game.Ui.RestartFocus();
    }

    public void Resume()
    {
        settings?.Close();
        Game.Paused = false;
        Panel?.SetActive(false);
    }

    /// <summary>Opens the settings over the pause panel; closing them comes back to it.</summary>
    public void OpenSettings() => settings?.Open();

    public void BackToMenu()
    {
        Resume();
        Game.Scenes.LoadScene(MenuScene);
    }

    public void Quit() => Game.Quit();

    // A scene that goes while paused (a scene change) must not leave the next one paused.
    protected override void OnDestroy()
    {
        Game.Paused = false;
        if (Game.Ui.ScopeSource == scope) Game.Ui.ScopeSource = null;
    }
}
