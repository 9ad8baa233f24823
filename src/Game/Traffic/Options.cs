using System.Globalization;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Traffic;

/// <summary>
/// The scene's traffic settings: the limit on vehicles created by all spawners together, the
/// list of those created so far, the average frame rate in a label, and an obstacle a control
/// switches on and off.
/// </summary>
public sealed class Options : Component
{
    public SceneObject? ObjstacleObj;

    /// <summary>Shows "FPS " and the average frame rate since the game started.</summary>
    public Label? FPSText;

    /// <summary>Vehicles all spawners of the scene may create, compared as a number (2.5 allows two).</summary>
    public float MaxCars = 20f;

    /// <summary>Every vehicle the spawners created, in creation order; nothing removes them.</summary>
    public List<SceneObject> Cars = [];

    /// <summary>Frames per second of game time since the game started, truncated.</summary>
    public int avgFrameRate;

    private int shownRate;
    private string? shownText;

    /// <summary>Switches the obstacle off when it is on, and on when it is off.</summary>
    public void Objstacle()
    {
        if (ObjstacleObj is { } obstacle) obstacle.SetActive(!obstacle.ActiveSelf);
    }

    protected override void OnCreate() => Game.Time.TargetFrameRate = 999;

    protected override void Update()
    {
        var time = Game.Time;
        var seconds = time.GameTimeExact;
        // The clock sums rounded frame times, so 600 frames of 1/60 s read a hair over 10 s; a
        // part in a million keeps that from costing a whole frame a second. No time yet reads 0.
        avgFrameRate = seconds > 0 ? (int)(time.FrameCount / seconds * (1 + 1e-6)) : 0;
        if (FPSText is null) return;
        // The text is made again only when the figure changes, so a steady frame rate makes no garbage.
        if (shownRate != avgFrameRate || shownText is null)
        {
            shownRate = avgFrameRate;
            shownText = "FPS " + avgFrameRate.ToString(CultureInfo.InvariantCulture);
        }

        FPSText.Text = shownText;
    }
}
