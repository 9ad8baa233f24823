/*
 * Checks that the picture painted on the wheel agrees with the sector table that decides the
 * prize. Angles derives sample angles from the table itself, so changed bounds are followed
 * without editing the test. For each angle the wheel is turned directly, without a spin, and the
 * pixel under the pointer's tip is compared with the paying sector's colour.
 */
using System.Numerics;
using Avenida.Game.Casino;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Tests.Casino;

using Casino = Avenida.Game.Casino.Casino;

/// <summary>The shipped wheel's painted face against its sector table: what is under the pointer is what pays.</summary>
public sealed class WheelFaceTests : SavedGameTest
{
    /// <summary>Every sector's middle, and a fifth of a degree inside each end of every sector.</summary>
    public static TheoryData<float> Angles()
    {
        var data = new TheoryData<float>();
        foreach (var s in WheelSectors.Rows)
        {
            data.Add((s.From + s.To) / 2f);
            // A sector too narrow for the inset samples gives only its middle: row 2, from 15 to
            // 15.75, is tested at 15.375.
            if (s.Width > 1f)
            {
                data.Add(s.From + 0.2f);
                data.Add(s.To - 0.2f);
            }
        }

        return data;
    }

    [Fact]
    public void The_sector_under_the_pointer_is_painted_in_the_colour_of_the_sector_that_pays_at_every_angle()
    {
        using var host = ShippedGame.Start("Casino");
        host.Step();
        var wheel = host.Get<Casino>("Wheel");
        var face = host.Get<WheelFace>("Wheel/Face");
        var tip = host.Find("Pointer/Tip")!.Transform;
        var picture = face.Picture!;
        Assert.Same(picture, host.Get<MeshRenderer>("Wheel/Face").Material.MainTexture);
        Assert.Equal(face.Resolution, picture.Width);

        foreach (var z in Angles())
        {
            // The face is a child of the wheel and turns with it while the tip stays put, so the
            // same world point lands on another texel each time.
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);

            // The point of the face straight under the pointer's tip, seen along the wheel's axis.
            var local = face.Transform.InverseTransformPoint(tip.Position);
            var (x, y) = face.TexelOf(local);
            var sector = WheelSectors.At(wheel.Angle);
            Assert.True(Same(face.ColorOf(sector.Prize), picture.GetPixel(x, y)), $"At {z}° the pointer is over {picture.GetPixel(x, y)}, but row {sector.Row} ({sector.Prize}) pays.");
        }
    }

    [Fact]
    public void Each_prize_has_its_own_colour_and_words_the_face_can_write()
    {
        using var host = ShippedGame.Start("Casino");
        host.Step();
        var face = host.Get<WheelFace>("Wheel/Face");
        var colours = Enum.GetValues<WheelPrize>().Select(face.ColorOf).ToList();
        // Distinct colours are what give the pointer test its force: two prizes sharing one could
        // be swapped unnoticed.
        Assert.Equal(colours.Count, colours.Distinct().Count());
        Assert.All(WheelSectors.Rows, s => Assert.All(WheelFace.Words(s), line => Assert.True(PixelFont.CanDraw(line), line)));
        Assert.Equal(["+1000"], WheelFace.Words(WheelSectors.At(150f)));
    }

    /// <summary>
    /// Only the second colour's alpha is checked, so the painted pixel must be passed second; a
    /// transparent one fails even if its colour matches.
    /// </summary>
    private static bool Same(Color a, Color b) =>
        Math.Abs(a.R - b.R) < 0.01f && Math.Abs(a.G - b.G) < 0.01f && Math.Abs(a.B - b.B) < 0.01f && b.A > 0.99f;
}
