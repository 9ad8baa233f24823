using System.Numerics;
using Avenida.Platform.Services;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Avenida.Platform.Desktop.Ui;

/// <summary>
/// The interface's typeface: a TrueType font from the system when one is found (DejaVu Sans on
/// Linux), with the accented letters, dashes and currency signs the game's texts use; else
/// raylib's built-in pixel font.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Glyph height in the font's atlas, in pixels; text is scaled from it, with mipmaps for small sizes.</summary>
    private const int AtlasSize = 64;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly bool owned;

    public UiFonts(ILog log)
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var codepoints = Codepoints();
            var font = RaylibApi.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (!RaylibApi.IsFontValid(font) || font.Texture.Id == RaylibApi.GetFontDefault().Texture.Id) continue;
            RaylibApi.GenTextureMipmaps(ref font.Texture);
            RaylibApi.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Font = font;
            Path = path;
            owned = true;
            return;
        }

        log.Info("No TrueType font was found; the interface uses raylib's built-in font.");
        Font = RaylibApi.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>The size of <paramref name="text"/> drawn <paramref name="size"/> pixels high.</summary>
    public Vector2 Measure(string text, float size) => RaylibApi.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color colour) =>
        RaylibApi.DrawTextEx(Font, text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, Spacing(size), colour);

    public void Dispose()
    {
        if (owned) RaylibApi.UnloadFont(Font);
    }

    // The pixel font needs air between letters; a TrueType font carries its own.
    private float Spacing(float size) => owned ? 0f : size / 10f;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++) list.Add(c);
        }

        Range(32, 126);
        Range(160, 383);       // Latin-1 and Latin Extended-A: Portuguese, Spanish, French, German...
        Range(0x2010, 0x2027); // dashes, quotation marks, bullet, ellipsis
        Range(0x2030, 0x203A);
        Range(0x202F, 0x202F); // the narrow no-break space some cultures group digits with
        Range(0x20A0, 0x20BF); // currency signs
        return [.. list];
    }
}
