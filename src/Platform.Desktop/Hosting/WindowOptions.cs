namespace Avenida.Platform.Desktop.Hosting;

/// <summary>How the game's window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Width of the window's picture in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Height of the window's picture in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>
    /// True when the size is the player's setting: one that does not fit on the display is brought
    /// down to one that does, with a log line. False when the command line asked for it: it stands,
    /// unless the graphics driver cannot draw a picture that large, when the window is refused.
    /// </summary>
    public bool FitToDisplay { get; init; }

    /// <summary>Starts covering the screen (F11 or Alt+Enter switches back).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Waits for the screen's refresh before showing a frame; off lets the frame rate run free.</summary>
    public bool VSync { get; init; } = true;

    public string Title { get; init; } = "Avenida";

    /// <summary>Where F12 saves screenshots; null saves them under the working folder's "screenshots".</summary>
    public string? ScreenshotFolder { get; init; }
}
