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
/// <see cref="UnusedFramesBeforeFree"/> frames (a skin or capture that was replaced). A picture
/// taken whole from a render target (<see cref="TakeDrawn"/>) is what the target drew, on the GPU
/// alone; its pixels come back to memory only if the game reads them.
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

    /// <summary>Whether <paramref name="texture"/>'s GPU copy holds its rows from the bottom (a render target, or a picture taken from one), so it is read upside down.</summary>
    public static bool RowsFromBottom(Texture? texture) =>
        texture is RenderTexture || (texture is GameTexture2D && BackEnd.GetHandle(texture) is Entry { RowsFromBottom: true });

    /// <summary>
    /// Makes what the camera just drew into <paramref name="target"/> the GPU copy of
    /// <paramref name="picture"/>, which has its size, without copying a pixel or waiting for the
    /// drawing: the two swap pictures, and the target draws on into the one the picture had.
    /// The picture's own pixels are fetched from the GPU only when the game reads them.
    /// Call while <paramref name="target"/> is the bound frame buffer.
    /// </summary>
    public void TakeDrawn(RenderTexture target, GameTexture2D picture)
    {
        if (target.Width != picture.Width || target.Height != picture.Height) throw new ArgumentException("The picture must have the target's size.", nameof(picture));
        Rlgl.DrawRenderBatchActive();
        var drawn = Target(target);
        var taking = (Entry)BackEnd.GetHandle(target)!;
        Picture(picture);
        var entry = (Entry)BackEnd.GetHandle(picture)!;
        var spare = entry.Texture;
        // raylib leaves the window's frame buffer bound after fitting another: the target is bound again to finish its picture.
        Rlgl.FramebufferAttach(drawn.Id, spare.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.EnableFramebuffer(drawn.Id);
        entry.Texture = drawn.Texture;
        taking.Target.Texture = spare;
        entry.RowsFromBottom = true;
        entry.GpuAhead = true;
        entry.Fetch ??= FetchInto(entry);
        BackEnd.SetPendingPixels(picture, entry.Fetch);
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
        else if (entry.GpuAhead)
        {
            // The GPU copy is newer than the pixels in memory: an Apply after the copy has nothing to send.
            entry.Version = picture.Version;
        }
        else if (entry.Version != picture.Version)
        {
            fixed (byte* pixels = picture.Pixels) RaylibApi.UpdateTexture(entry.Texture, pixels);
            entry.RowsFromBottom = false;
            entry.Version = picture.Version;
        }

        entry.LastUsed = frame;
        return entry.Texture;
    }

    // Made apart, so that the method using it allocates nothing for the lambda's captured entry.
    private static Action<byte[]> FetchInto(Entry entry) => into => Fetch(entry, into);

    // The GPU copy's pixels into memory, rows from the top; the copy and the memory agree again.
    private static void Fetch(Entry entry, byte[] into)
    {
        entry.GpuAhead = false;
        var texture = entry.Texture;
        var read = (byte*)Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (read == null) return;
        try
        {
            var rowBytes = texture.Width * 4;
            for (var row = 0; row < texture.Height; row++)
            {
                var from = entry.RowsFromBottom ? texture.Height - 1 - row : row;
                new ReadOnlySpan<byte>(read + ((long)from * rowBytes), rowBytes).CopyTo(into.AsSpan(row * rowBytes, rowBytes));
            }
        }
        finally
        {
            RaylibApi.MemFree(read);
        }
    }

    private static void Free(Texture texture, Entry entry)
    {
        // A picture copied on the GPU keeps its pixels when its GPU copy goes unused; a released one is done with.
        if (entry.GpuAhead && texture is GameTexture2D picture)
        {
            if (picture.IsReleased) BackEnd.SetPendingPixels(picture, null);
            else _ = picture.Pixels;
        }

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

        /// <summary>The GPU copy's rows run from the bottom: a picture taken from a render target.</summary>
        public bool RowsFromBottom;

        /// <summary>The GPU copy holds pixels the memory does not have yet.</summary>
        public bool GpuAhead;

        public Action<byte[]>? Fetch;
    }
}
