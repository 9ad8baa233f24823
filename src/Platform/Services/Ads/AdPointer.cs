using Avenida.Platform.Ui;

namespace Avenida.Platform.Services.Ads;

/// <summary>
/// Gives the pointer to the ads where they are: a full-screen ad or the inspector takes it
/// everywhere, a banner over its own rectangle. A close button acts when the pointer goes down and
/// comes up on it. The game then sees a pointer that is nowhere.
/// </summary>
public sealed class AdPointer
{
    private bool pressedOnClose;

    /// <summary>Routes this frame's <paramref name="pointer"/> over <paramref name="screen"/> of <paramref name="ads"/>; true when the game must not see the pointer this frame.</summary>
    public bool Take(IAdDisplay ads, AdScreen screen, PointerState pointer, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(screen);
        var scale = Widget.Scale(width, height);
        if (screen.FullScreen is not null || screen.Inspector is not null)
        {
            var close = screen.FullScreen is { } ad ? (ad.CanClose ? AdLayout.CloseButton(width, scale) : (UiRect?)null) : AdLayout.InspectorClose(width, height, scale);
            var over = close is { } rect && AdLayout.Hits(rect, pointer.Position);
            if (pointer.Pressed) pressedOnClose = over;
            if (pointer.Released)
            {
                if (pressedOnClose && over)
                {
                    if (screen.FullScreen is not null) ads.CloseFullScreen();
                    else ads.CloseInspector();
                }

                pressedOnClose = false;
            }

            return true;
        }

        pressedOnClose = false;
        return screen.Banner is { } banner && AdLayout.Hits(AdLayout.Banner(banner, width, height, scale), pointer.Position);
    }
}
