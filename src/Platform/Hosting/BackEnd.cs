using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Hosting;

/// <summary>
/// What a back end (the desktop's window and audio) keeps on the engine's assets and takes from
/// its components, in one place instead of through the engine's internals. Game code never calls
/// it: the game's banned-symbol list names it.
/// </summary>
public static class BackEnd
{
    /// <summary>The cameras, renderers, lights, widgets and sound sources of <paramref name="game"/> that are switched on.</summary>
    public static RenderLists RenderLists(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.RenderLists;
    }

    /// <summary>
    /// While a camera's picture of <paramref name="width"/> by <paramref name="height"/> pixels is
    /// being finished, the game's screen is that picture; <see cref="EndPicture"/> gives it back.
    /// The host's own size stays as the host set it.
    /// </summary>
    public static void BeginPicture(Game game, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Display.Screen.SetTarget((width, height));
    }

    /// <summary>The game's screen is the window's again.</summary>
    public static void EndPicture(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Display.Screen.SetTarget(null);
    }

    /// <summary>The renderer's handle for its GPU copy of <paramref name="texture"/>, or null before the first upload.</summary>
    public static object? GetHandle(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return texture.GpuHandle;
    }

    /// <summary>Keeps the renderer's handle on <paramref name="texture"/>; null when the GPU copy is freed.</summary>
    public static void SetHandle(Texture texture, object? handle)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.GpuHandle = handle;
    }

    /// <summary>
    /// Tells <paramref name="texture"/> that its GPU copy was written on the GPU (a picture copied
    /// there from what was drawn): its pixels are fetched by <paramref name="fetch"/> when next read.
    /// </summary>
    public static void SetPendingPixels(Texture2D texture, Action<byte[]>? fetch)
    {
        ArgumentNullException.ThrowIfNull(texture);
        texture.SetPendingPixels(fetch);
    }

    /// <summary>What the renderer keeps on <paramref name="renderer"/> between frames, or null before it is first drawn.</summary>
    public static object? GetHandle(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.BackEndState;
    }

    /// <summary>Keeps what the renderer works out for <paramref name="renderer"/> between frames.</summary>
    public static void SetHandle(Renderer renderer, object? state)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.BackEndState = state;
    }

    /// <summary>The audio device's handle for <paramref name="clip"/>, or null before it is first played.</summary>
    public static object? GetHandle(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.DeviceHandle;
    }

    /// <summary>Keeps the audio device's handle on <paramref name="clip"/>; null when the sound is unloaded.</summary>
    public static void SetHandle(AudioClip clip, object? handle)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.DeviceHandle = handle;
    }

    /// <summary>Moves the one-shots <paramref name="source"/> was asked to play since the last call into <paramref name="into"/>.</summary>
    public static void TakeOneShots(AudioSource source, List<(AudioClip Clip, float VolumeScale)> into)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(into);
        source.TakeOneShots(into);
    }
}
