namespace Avenida.Platform.Core;

/// <summary>Draws a frame (step 7 of the loop); the desktop window supplies one, a headless game none.</summary>
public interface IFrameRenderer
{
    void Render(Game game);
}
