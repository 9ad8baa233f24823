using Avenida.Platform.Hosting;
using Avenida.Platform.Rendering;
using Raylib_cs;
using GameTexture2D = Avenida.Platform.Rendering.Texture2D;
using RaylibApi = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's textures, on the main thread: a picture is uploaded the first
/// time it is drawn and again after each <c>Apply</c>; a render target gets its frame buffer.
/// A copy is freed when its texture is released, or when nothing has drawn it for
/// <see cref="UnusedFramesBeforeFree"/> frames (a skin or capture that was replaced).
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>Frames a GPU copy may sit undrawn before it is freed; drawing it again uploads it anew.</summary>
    public const int UnusedFramesBeforeFree = 90;

    private readonly List<Texture> resident = [];
    private long frame;

    /// <summary>Raylib's 1x1 white texture, drawn where a material has none.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>How many textures have a GPU copy now.</summary>
    public int ResidentCount => resident.Count;

    /// <summary>The texture to draw for <paramref name="texture"/>: uploaded if new or changed; white for none or a released one.</summary>
    public RlTexture Get(Texture? texture)
    {
        if (texture is null || texture.IsReleased) return White;
        return texture switch
        {
            RenderTexture target => Target(target).Texture,
            GameTexture2D picture => Picture(picture),
            _ => White,
        };
    }

    /// <summary>The frame buffer a camera draws into for <paramref name="target"/>, made on first use.</summary>
    public RenderTexture2D Target(RenderTexture target)
    {
        if (BackEnd.GetHandle(target) is not Entry entry)
        {
            entry = new Entry { Target = RaylibApi.LoadRenderTexture(target.Width, target.Height), IsTarget = true };
            RaylibApi.SetTextureFilter(entry.Target.Texture, TextureFilter.Bilinear);
            BackEnd.SetHandle(target, entry);
            resident.Add(target);
        }

        entry.LastUsed = frame;
        return entry.Target;
    }

    /// <summary>Frees what was released or went unused; call once a frame after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        for (var i = resident.Count - 1; i >= 0; i--)
        {
            var texture = resident[i];
            var entry = (Entry)BackEnd.GetHandle(texture)!;
            if (!texture.IsReleased && frame - entry.LastUsed < UnusedFramesBeforeFree) continue;
            Free(texture, entry);
            resident.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var texture in resident) Free(texture, (Entry)BackEnd.GetHandle(texture)!);
        resident.Clear();
    }

    private RlTexture Picture(GameTexture2D picture)
    {
        if (BackEnd.GetHandle(picture) is not Entry entry)
        {
            entry = new Entry { Version = picture.Version };
            fixed (byte* pixels = picture.Pixels)
            {
                var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = RaylibApi.LoadTextureFromImage(image);
            }

            RaylibApi.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
            BackEnd.SetHandle(picture, entry);
            resident.Add(picture);
        }
        else if (entry.Version != picture.Version)
        {
            fixed (byte* pixels = picture.Pixels) RaylibApi.UpdateTexture(entry.Texture, pixels);
            entry.Version = picture.Version;
        }

        entry.LastUsed = frame;
        return entry.Texture;
    }

    private static void Free(Texture texture, Entry entry)
    {
        if (entry.IsTarget) RaylibApi.UnloadRenderTexture(entry.Target);
        else RaylibApi.UnloadTexture(entry.Texture);
        BackEnd.SetHandle(texture, null);
    }

    private sealed class Entry
    {
        public RlTexture Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version;
        public long LastUsed;
    }
}
