using System.Globalization;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Game.World;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Ui;

namespace Avenida.Game.Fuel;

/// <summary>
/// A fuel station: while the player's vehicle stands in its bay, the tank fills at
/// <see cref="FillRate"/> of the gauge's range a second, a hundredth at a time, each hundredth
/// costing a hundredth of <see cref="PricePerTank"/> off the money (a part of one its part; the
/// money goes in whole units as they add up). The station gives no credit: it stops when the money
/// does not cover the next step. The level it fills is the fuel
/// gauge's own slider, so the gauge stays what it is: unsaved, starting at its scene value.
/// Its panel shows what is going on while the vehicle is in the bay.
/// </summary>
public sealed class FuelStation : Component
{
    /// <summary>The share of the gauge's range one step fills.</summary>
    public const float Step = 0.01f;

    /// <summary>The bay: the vehicle fills while it stands over this box.</summary>
    [Required]
    public BoxCollider? Zone;

    /// <summary>The fuel gauge's level.</summary>
    [Required]
    public Slider? Level;

    /// <summary>Holds the vehicle the player drives.</summary>
    public SelectedVehicle? Vehicles;

    /// <summary>What a whole tank costs, empty to full, in whole money.</summary>
    public float PricePerTank = 300f;

    /// <summary>The share of the tank filled each second of game time.</summary>
    public float FillRate = 0.1f;

    /// <summary>Shown while the vehicle is in the bay.</summary>
    public SceneObject? Panel;

    /// <summary>The panel's line.</summary>
    public Label? Text;

    private float progress;
    private float owed;
    private int spent;
    private bool inside;
    private string shown = "";
    private (bool, bool, int, int, int, float, CultureInfo?) lastSaid;
    private Label? lastText;

    /// <summary>Money paid since the vehicle came into the bay.</summary>
    public int Spent => spent;

    /// <summary>What one step costs: whole money, never nothing.</summary>
    public int StepCost => Math.Max(1, (int)MathF.Round(PricePerTank * Step));

    protected override void Start() => Panel?.SetActive(false);

    protected override void Update()
    {
        var vehicle = Vehicles?.Shown is { IsAlive: true } shownVehicle ? shownVehicle : null;
        var nowInside = vehicle is not null && Zone is not null && Bay.Holds(Zone, vehicle.Transform.Position);
        if (nowInside != inside)
        {
            inside = nowInside;
            spent = 0;
            progress = 0f;
            owed = 0f;
        }

        Panel?.SetActive(inside);
        if (!inside || Level is null || vehicle is null) return;

        var standing = Bay.Standing(Zone!, vehicle);
        var range = Level.MaxValue - Level.MinValue;
        var broke = false;
        if (standing && range > 0f && Level.Value < Level.MaxValue)
        {
            progress += Math.Max(0f, FillRate) * Game.Time.DeltaTime;
            while (progress >= Step && Level.Value < Level.MaxValue)
            {
                // A part of a step (the tank's last, or what the gauge drained since) costs its part: the money
                // is taken in whole units as they add up, so topping up by slivers costs no more than one fill.
                var fill = Math.Min(Step * range, Level.MaxValue - Level.Value);
                var price = StepCost * (fill / (Step * range));
                if (DataGame.Result < MathF.Ceiling(owed + price - 1e-4f))
                {
                    broke = true;
                    progress = 0f;
                    break;
                }

                progress -= Step;
                Level.Value += fill;
                owed += price;
                var whole = MathF.Floor(owed + 1e-4f);
                DataGame.Result -= whole;
                spent += (int)whole;
                owed = Math.Max(0f, owed - whole);
            }
        }
        else
        {
            progress = 0f;
        }

        Say(standing, broke, range);
    }

    private void Say(bool standing, bool broke, float range)
    {
        if (Text is null || Level is null) return;
        var percent = range > 0f ? (int)MathF.Round((Level.Value - Level.MinValue) / range * 100f) : 0;
        var full = Level.Value >= Level.MaxValue - (Step * range / 2f);
        // PERF: the line is written afresh only when what it says changes, not every frame the vehicle stands in the bay.
        var said = (broke, full, !broke && !full && standing ? percent : -1, spent, StepCost, PricePerTank, CultureInfo.CurrentCulture);
        if (said == lastSaid && ReferenceEquals(Text, lastText)) return;
        lastSaid = said;
        lastText = Text;
        var paid = spent > 0 ? $", paid {Money(spent)}" : "";
        var line = broke ? $"Not enough money to fill: {Money(StepCost)} a step{paid}"
            : full ? $"Tank full{paid}"
            : standing ? $"Filling: {percent}%{paid}"
            : $"Stop in the bay to fill up: {Money(PricePerTank)} a full tank";
        if (line == shown) return;
        shown = line;
        Text.Text = $"FUEL STATION\n{line}";
    }

    private static string Money(float amount) => amount.ToString("C0", CultureInfo.CurrentCulture);
}
