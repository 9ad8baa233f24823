/*
 * Draws a row of traffic vehicles twice in one run, first with the distance ranges of their
 * templates and then with those ranges lifted, and compares the two pictures. Row builds the
 * scene, and the two Count overloads give the pixels the vehicles cover and the pixels that
 * differ. The limit is a tenth of the covered pixels, so it follows the size of the vehicles on
 * the screen.
 */
using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Game.Traffic;
using Avenida.Platform.Content;
using Avenida.Platform.Physics;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Tests.Support;

namespace Avenida.Desktop.Tests.Rendering;

using Game = Avenida.Platform.Core.Game;

/// <summary>Traffic vehicles drawn with their distance detail, beside the same vehicles drawn whole.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLodTests(WindowFixture window)
{
    private static readonly ContentFolder Content = ShippedGame.Content;

    private static readonly string[] Looks = ["Sedan", "CityCar", "Taxi", "Suv", "PanelVan", "Pickup", "Minibus", "Scooter", "Motorbike"];

    // Just past where the traffic templates drop their lamps (80 m) and swap their wheels (120 m).
    [WindowTheory]
    [InlineData(85f)]
    [InlineData(125f)]
    public void Vehicles_just_past_a_detail_distance_look_as_they_do_whole(float distance)
    {
        var (cheap, whole) = window.Run(w =>
        {
            var run = WindowGame.Start(w, game => Row(game, distance), content: Content);
            var lod = run.Shoot($"lod-{distance:0}");
            foreach (var renderer in run.Game.AllObjects.Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
            {
                // Hides what appears only from some distance on and lifts the far limit from the
                // rest, which leaves the full near detail.
                renderer.Visible = renderer.MinDistance <= 0f;
                renderer.MaxDistance = 0f;
            }

            return (lod, run.Shoot($"whole-{distance:0}"));
        });

        var covered = Count(whole, p => Differs(p, Background));
        var changed = Count(whole, cheap);
        // With no vehicle in view both counts would be 0 and the comparison below would pass.
        Assert.True(covered > 200, $"the vehicles cover only {covered} pixels");
        Assert.True(changed <= covered / 10, $"{changed} of the {covered} pixels the vehicles cover differ at {distance} m");
    }

    private static readonly Color Background = new(0.45f, 0.45f, 0.47f);

    // Side on, in a row across the view, at eye height over a grey road.
    private static void Row(Game game, float distance)
    {
        var sun = game.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, 20f, 0f);
        sun.AddComponent<Light>();
        var camera = WindowGame.Camera(game, new Vector3(0f, 1.6f, 0f), new Vector3(0f, 0.8f, distance), Background);
        camera.FarClip = 1000f;
        // The test window is half the game's 720 lines: half the field of view gives the game's pixels a metre.
        camera.FieldOfView = 2f * float.RadiansToDegrees(MathF.Atan(MathF.Tan(MathF.PI / 6f) * WindowFixture.Height / 720f));
        for (var i = 0; i < Looks.Length; i++)
        {
            // The spacing grows with the distance, so the row keeps its width in the view: 7 m at
            // 100 m, 8.75 m at 125 m. Index 4 of the nine lands on x = 0.
            var at = new Vector3((i - ((Looks.Length - 1) / 2f)) * 7f * distance / 100f, 0.6f, distance);
            var vehicle = game.Instantiate(game.Templates.Load("Traffic/" + Looks[i])!, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            // With its driver off and its body kinematic a vehicle stays put between the pictures;
            // movement would count as a difference.
            vehicle.GetComponent<AICarController>()!.Enabled = false;
            vehicle.GetComponent<RigidBody>()!.IsKinematic = true;
        }
    }

    private static int Count(RgbaImage a, Func<Color, bool> match) => Pixels.Count(a, 0, 0, a.Width, a.Height, match);

    private static int Count(RgbaImage a, RgbaImage b)
    {
        var n = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            // Adds up the red, green and blue steps and leaves out the fourth byte: 13 in each
            // channel makes 39 and does not count, 14 makes 42 and does.
            var d = Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]);
            if (d > 40) n++;
        }

        return n;
    }

    private static bool Differs(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 0.15f;
}
