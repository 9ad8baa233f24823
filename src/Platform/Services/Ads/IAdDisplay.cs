namespace Avenida.Platform.Services.Ads;

/// <summary>
/// What an ad network shows over the game, for the host: it draws <see cref="Screen"/>, gives the
/// pointer to the ads where they lie (<see cref="AdPointer"/>) and passes the player's close clicks
/// back. The host reaches every network through this, never through the concrete one. Read and
/// called on the main thread.
/// </summary>
public interface IAdDisplay
{
    /// <summary>True while a full-screen ad or the inspector covers the game; read once a frame.</summary>
    bool CoversGame { get; }

    /// <summary>What is on screen now: the banner, the full-screen ad and the inspector, each null when not up.</summary>
    AdScreen Screen();

    /// <summary>The player's close click on the full-screen ad; false when there is none or its close button is not there yet.</summary>
    bool CloseFullScreen();

    /// <summary>The player's close click on the inspector.</summary>
    void CloseInspector();
}
