using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Casino;

/// <summary>
/// Paints the wheel's face from the sector table, so what a player sees under the pointer is
/// what the wheel pays. It sits on a quad that is a child of the wheel; before the first frame
/// it paints a disc whose sectors are placed by where <see cref="Pointer"/> stands, each in its
/// prize's colour with its prize written on it, and shows the picture on the quad. The words
/// stand upright when their sector is under the pointer.
/// </summary>
public sealed class WheelFace : Component
{
    // The layout, in the quad's own units (the quad is 1 across, the disc fills it).
    private const float Edge = 0.5f;
    private const float RimInner = 0.445f;
    private const float PegRadius = 0.472f;
    private const float PegSize = 0.011f;
    private const float HubRadius = 0.075f;
    private const float HubRing = 0.062f;
    private const float TextOuter = 0.415f;
    private const float LargestCell = 0.0125f;
    private const float OutlineCells = 0.45f;

    /// <summary>The wheel whose angle picks the sector; the face must turn with it.</summary>
    public Casino? Wheel;

    /// <summary>The pointer's tip, fixed beside the wheel.</summary>
    public Transform? Pointer;

    /// <summary>Texels across the picture.</summary>
    public int Resolution = 1024;

    public Color ChipColor = new(1f, 0.76f, 0.08f);
    public Color NothingColor = new(0.34f, 0.38f, 0.46f);
    public Color MoneyColor = new(0.1f, 0.6f, 0.28f);
    public Color FuelColor = new(0.96f, 0.46f, 0.08f);
    public Color LoseColor = new(0.78f, 0.1f, 0.12f);
    public Color RimColor = new(0.12f, 0.1f, 0.15f);
    public Color PegColor = new(0.98f, 0.88f, 0.55f);
    public Color HubColor = new(0.9f, 0.74f, 0.28f);
    public Color TextColor = Color.White;
    public Color OutlineColor = new(0.07f, 0.07f, 0.09f);

    /// <summary>The painted face, once the scene has started.</summary>
    public Texture2D? Picture { get; private set; }

    /// <summary>The colour a sector of <paramref name="prize"/> is painted in.</summary>
    public Color ColorOf(WheelPrize prize) => prize switch
    {
        WheelPrize.Chip => ChipColor,
        WheelPrize.Money => MoneyColor,
        WheelPrize.Fuel => FuelColor,
        WheelPrize.LoseChips => LoseColor,
        _ => NothingColor,
    };

    /// <summary>The words written on a sector, a line each.</summary>
    public static string[] Words(WheelSector sector) => sector.Prize switch
    {
        WheelPrize.Chip => ["+1", "CHIP"],
        WheelPrize.Money => ["+" + sector.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture)],
        WheelPrize.Fuel => ["FUEL"],
        WheelPrize.LoseChips => ["LOSE", "ALL"],
        _ => ["NO", "PRIZE"],
    };

    /// <summary>The texel that shows the point <paramref name="local"/> of the quad (x right, y up, each -0.5 to 0.5); row 0 is the top.</summary>
    public (int X, int Y) TexelOf(Vector3 local) =>
        (Math.Clamp((int)MathF.Floor((local.X + 0.5f) * Resolution), 0, Resolution - 1),
         Math.Clamp((int)MathF.Floor((0.5f - local.Y) * Resolution), 0, Resolution - 1));

    protected override void Start()
    {
        Picture = Paint();
        var renderer = GetComponent<Renderer>();
        if (renderer is not null) renderer.Material.MainTexture = Picture;
    }

    private Texture2D Paint()
    {
        var n = Math.Clamp(Resolution, 16, 2048);
        Resolution = n;
        var wheel = Wheel!.Transform;

        // Angles on the face are measured as the wheel turns: from the quad's +X towards its +Y
        // when the quad lies in the wheel's plane face up, the other way round when it is flipped.
        var toWheel = Transform.LocalToWorld * Inverse(wheel.LocalToWorld);
        var across = Vector3.TransformNormal(Vector3.UnitX, toWheel);
        var up = Vector3.TransformNormal(Vector3.UnitY, toWheel);
        var offset = Degrees(across.X, across.Y);
        var sense = Wrap(Degrees(up.X, up.Y) - offset) < 180f ? 1f : -1f;

        // The pointer's angle on the wheel when the wheel stands at 0.
        var tip = wheel.InverseTransformPoint(Pointer!.Position);
        var pointer = Degrees(tip.X, tip.Y) + Wheel.Angle;

        var texts = WheelSectors.Rows.Select(s => Layout(s, pointer, offset, sense)).ToArray();
        var pegs = Pegs(pointer, offset, sense);
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var p = new Vector2(((x + 0.5f) / n) - 0.5f, 0.5f - ((y + 0.5f) / n));
                var colour = Texel(p, pointer, offset, sense, texts, pegs, n);
                var i = ((y * n) + x) * 4;
                pixels[i] = Byte(colour.R);
                pixels[i + 1] = Byte(colour.G);
                pixels[i + 2] = Byte(colour.B);
                pixels[i + 3] = Byte(colour.A);
            }
        }

        return new Texture2D(n, n, pixels, "WheelFace");
    }

    private Color Texel(Vector2 p, float pointer, float offset, float sense, TextBox?[] texts, Vector2[] pegs, int n)
    {
        var r = p.Length();
        if (r >= Edge) return Color.Clear;

        Color colour;
        if (r >= RimInner) colour = OnPeg(p, pegs) ? PegColor : RimColor;
        else if (r <= HubRing) colour = HubColor;
        else if (r <= HubRadius) colour = RimColor;
        else
        {
            var sector = WheelSectors.At(Wrap(pointer - offset - (sense * Degrees(p.X, p.Y))));
            colour = texts[sector.Row - 1]?.Ink(p) switch
            {
                true => TextColor,
                false => OutlineColor,
                null => ColorOf(sector.Prize),
            };
        }

        // A soft outer edge, one texel wide.
        var alpha = Math.Clamp((Edge - r) * n, 0f, 1f);
        return colour with { A = colour.A * alpha };
    }

    private static bool OnPeg(Vector2 p, Vector2[] pegs)
    {
        foreach (var peg in pegs)
        {
            if (Vector2.DistanceSquared(p, peg) <= PegSize * PegSize) return true;
        }

        return false;
    }

    /// <summary>A peg on the rim at the start of every sector.</summary>
    private static Vector2[] Pegs(float pointer, float offset, float sense) =>
        WheelSectors.Rows.Select(s =>
        {
            var at = Radians(sense * (pointer - s.From - offset));
            return new Vector2(MathF.Cos(at), MathF.Sin(at)) * PegRadius;
        }).ToArray();

    /// <summary>Where a sector's words go: centred across the sector near the rim, their top outwards, as large as fits.</summary>
    private static TextBox? Layout(WheelSector sector, float pointer, float offset, float sense)
    {
        var lines = Words(sector);
        if (sector.Width < 5f) return null;
        var columns = lines.Max(PixelFont.LineWidth);
        var rows = (lines.Length * PixelFont.Height) + ((lines.Length - 1) * 2);
        var half = Radians(sector.Width / 2f);
        // As large as fits, with its top edge near the rim, where the sector is widest.
        var cell = LargestCell;
        while (cell > 0.001f && (columns + 2) * cell > 0.85f * 2f * (TextOuter - ((rows + 1) * cell)) * MathF.Sin(half)) cell *= 0.95f;
        var radius = TextOuter - ((rows / 2f) * cell);

        var middle = Radians(sense * (pointer - ((sector.From + sector.To) / 2f) - offset));
        var outward = new Vector2(MathF.Cos(middle), MathF.Sin(middle));
        // Read from left to right by a player looking at the face with the sector at the top.
        var right = new Vector2(outward.Y, -outward.X);
        return new TextBox(lines, outward * radius, outward, right, cell, columns, rows);
    }

    private static float Degrees(float x, float y) => MathF.Atan2(y, x) * 180f / MathF.PI;

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    private static float Wrap(float degrees) => EulerAngles.Wrap(degrees);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Matrix4x4 Inverse(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException("The wheel's scale is zero, so its face cannot be placed.");

    /// <summary>A block of lines in the pixel font, centred at <see cref="Centre"/> on the face.</summary>
    private sealed record TextBox(string[] Lines, Vector2 Centre, Vector2 Up, Vector2 Right, float Cell, int Columns, int Rows)
    {
        /// <summary>True on a letter, false on its dark edge, null elsewhere.</summary>
        public bool? Ink(Vector2 p)
        {
            var d = p - Centre;
            var gx = (Vector2.Dot(d, Right) / Cell) + (Columns / 2f);
            var gy = (-Vector2.Dot(d, Up) / Cell) + (Rows / 2f);
            if (gx < -1f || gy < -1f || gx > Columns + 1f || gy > Rows + 1f) return null;
            if (InkAt(gx, gy)) return true;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (InkAt(gx + (dx * OutlineCells), gy + (dy * OutlineCells))) return false;
                }
            }

            return null;
        }

        private bool InkAt(float gx, float gy)
        {
            var row = (int)MathF.Floor(gy);
            var line = row / (PixelFont.Height + 2);
            if (gy < 0f || gx < 0f || line >= Lines.Length) return false;
            var text = Lines[line];
            // Each line is centred in the block.
            var column = (int)MathF.Floor(gx - ((Columns - PixelFont.LineWidth(text)) / 2f));
            return PixelFont.Ink(text, column, row - (line * (PixelFont.Height + 2)));
        }
    }
}
