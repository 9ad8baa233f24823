using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>
/// Escape (or the gamepad's Start) pauses the game: game time stops, so the physics, the routines,
/// the fuel gauge and the traffic all hold, and <see cref="Panel"/> offers Resume, Back to
/// the Menu and Quit. Escape again resumes. Nothing is saved here: the store keeps what the frame
/// writers wrote, and quitting leaves it at that.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The pause panel, shown while paused.</summary>
    public SceneObject? Panel;

    /// <summary>The scene "Back to the Menu" loads.</summary>
    public string MenuScene = "Menu";

    protected override void Start()
    {
        Panel?.SetActive(Game.Paused);
    }

    protected override void Update()
    {
        if (Game.Input.IsTyping || !Game.Input.RawKeyDown("escape")) return;
        if (Game.Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        Game.Paused = true;
        Panel?.SetActive(true);
    }

    public void Resume()
    {
        Game.Paused = false;
        Panel?.SetActive(false);
    }

    public void BackToMenu()
    {
        Resume();
        Game.Scenes.LoadScene(MenuScene);
    }

    public void Quit() => Game.Quit();

    // A scene that goes while paused (a scene change) must not leave the next one paused.
    protected override void OnDestroy() => Game.Paused = false;
}
