using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>
/// Asks whether to quit the game: the QUIT button and Escape open <see cref="Panel"/>, whose QUIT
/// ends the game and whose STAY (or Escape again, or the pad's B) shuts it. The settings panel
/// keeps Escape for itself while it is open, and a text field that has the keyboard keeps it too.
/// Quitting saves nothing of its own: the store keeps what the frame writers wrote.
/// </summary>
public sealed class QuitPrompt : Component
{
    [Required]
    public SceneObject? Panel;

    private SettingsMenu? settings;

    /// <summary>True while the question is on screen.</summary>
    public bool IsOpen => Panel?.ActiveSelf == true;

    protected override void Start()
    {
        settings = Game.Scenes.FindFirst<SettingsMenu>();
        Panel!.SetActive(false);
    }

    protected override void Update()
    {
        if (settings is { } s && (s.IsOpen || s.ClosedInFrame == Game.Time.FrameCount)) return;
        if (Game.Input.IsTyping || !Game.Input.RawKeyDown("escape")) return;
        if (IsOpen) Stay();
        else Ask();
    }

    public void Ask()
    {
        Panel!.SetActive(true);
        // The focus starts on the panel's first choice, wherever it was.
        Game.Ui.RestartFocus();
    }

    public void Stay() => Panel!.SetActive(false);

    public void Quit() => Game.Quit();
}
