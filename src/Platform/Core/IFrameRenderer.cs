namespace Avenida.Platform.Core;

/// <summary>Draws a frame (step 7): the window's present step, which the host frame runs after the simulation and before the frame's end; a headless host has none.</summary>
public interface IFrameRenderer
{
    void Render(Game game);
}
