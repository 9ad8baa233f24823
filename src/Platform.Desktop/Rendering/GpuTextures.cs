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
/// copied from what is being drawn (<see cref="CopyFromDrawn"/>) is written on the GPU alone; its
/// pixels come back to memory only if the game reads them.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>Frames a GPU copy may sit undrawn before it is freed; drawing it again uploads it anew.</summary>
    public const int UnusedFramesBeforeFree = 90;

    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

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

    /// <summary>
    /// Copies a rectangle (x, y from the bottom-left) of the frame buffer now bound into
    /// <paramref name="picture"/>'s GPU copy at (0, 0), its top row on the picture's first row,
    /// without waiting for the drawing to finish: the picture's own pixels are fetched from the
    /// GPU only when the game reads them.
    /// </summary>
    public void CopyFromDrawn(GameTexture2D picture, int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        // Asked first: raylib leaves the window's frame buffer bound after making or fitting another.
        var drawn = Rlgl.GetActiveFramebuffer();
        Picture(picture);
        var entry = (Entry)BackEnd.GetHandle(picture)!;
        if (entry.Framebuffer == 0)
        {
            entry.Framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(entry.Framebuffer, entry.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            entry.Fetch = into => Fetch(entry, into);
        }

        var scissored = GlState.ScissorTestEnabled();
        if (scissored) Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, drawn);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, entry.Framebuffer);
        // The frame buffer's rows run from the bottom, the picture's from the top: the copy turns them over.
        RlglCopy.Blit(x, y, x + width, y + height, 0, height, width, 0, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlFramebuffer, drawn);
        if (scissored) Rlgl.EnableScissorTest();
        entry.GpuAhead = true;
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
            entry.Version = picture.Version;
        }

        entry.LastUsed = frame;
        return entry.Texture;
    }

    // The GPU copy's pixels into memory, rows from the top; the copy and the memory agree again.
    private static void Fetch(Entry entry, byte[] into)
    {
        entry.GpuAhead = false;
        var texture = entry.Texture;
        var read = (byte*)Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (read == null) return;
        try
        {
            new ReadOnlySpan<byte>(read, Math.Min(into.Length, texture.Width * texture.Height * 4)).CopyTo(into);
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

        if (entry.Framebuffer != 0) Rlgl.UnloadFramebuffer(entry.Framebuffer);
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

        /// <summary>A frame buffer on the texture, for copies drawn into it; 0 for none.</summary>
        public uint Framebuffer;

        /// <summary>The GPU copy holds pixels the memory does not have yet.</summary>
        public bool GpuAhead;

        public Action<byte[]>? Fetch;
    }
}
