using System.Globalization;
using Avenida.Game.Vehicle;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.Hud;

/// <summary>
/// The HUD's condition gauge for the vehicle the player drives: a bar from full (like new) to
/// empty (wrecked), green, yellow below <see cref="YellowBelow"/>, red below <see cref="RedBelow"/>,
/// with the condition in whole per cent. For <see cref="NoticeSeconds"/> after a damaging hit
/// <see cref="Notice"/> says what it cost and where to mend it.
/// </summary>
public sealed class ConditionGauge : Component
{
    public const float YellowBelow = 0.7f;
    public const float RedBelow = 0.35f;

    /// <summary>Holds the vehicle the player drives.</summary>
    [Required]
    public SelectedVehicle? Vehicles;

    [Required]
    public FillImage? Fill;

    /// <summary>Shows the condition in per cent.</summary>
    public Label? Percent;

    /// <summary>Says what the last hit cost, for a few seconds after it.</summary>
    public Label? Notice;

    public float NoticeSeconds = 4f;

    public Color Sound = new(0.3f, 0.85f, 1f);
    public Color Worn = new(1f, 0.8f, 0.15f);
    public Color Wrecked = new(1f, 0.25f, 0.2f);

    private SceneObject? vehicle;
    private VehicleCondition? condition;
    private int shownPercent = -1;
    private int noticedHits;

    protected override void Update()
    {
        if (Vehicles?.Shown is not { } shown) return;
        if (shown != vehicle)
        {
            vehicle = shown;
            condition = shown.GetComponent<VehicleCondition>();
            noticedHits = condition?.Hits ?? 0;
        }

        if (condition is not { } c) return;
        var level = c.Condition;
        Fill!.FillAmount = level;
        Fill.Color = level < RedBelow ? Wrecked : level < YellowBelow ? Worn : Sound;
        var percent = (int)MathF.Round(level * 100f);
        if (Percent is { } label && percent != shownPercent)
        {
            shownPercent = percent;
            label.Text = string.Create(CultureInfo.CurrentCulture, $"{percent}%");
        }

        if (Notice is not { } notice) return;
        if (c.Hits != noticedHits)
        {
            noticedHits = c.Hits;
            var lost = (int)MathF.Max(1f, MathF.Round(c.LastDamage * 100f));
            notice.Text = string.Create(CultureInfo.CurrentCulture, $"Crash! Condition -{lost}%\nThe auto shop's mechanic mends it");
        }

        var recent = c.LastHitAt >= 0.0 && Game.Time.GameTimeExact - c.LastHitAt < NoticeSeconds && c.Condition < 1f;
        if (notice.SceneObject.ActiveSelf != recent) notice.SceneObject.SetActive(recent);
    }
}
