using System.Globalization;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Casino;

/// <summary>
/// Says what the wheel's last stop gave, on a banner that stays up until the next spin starts,
/// with a jingle for a prize and a low tone for a loss.
/// </summary>
public sealed class PrizeBanner : Component
{
    public Casino? Wheel;

    /// <summary>The banner, shown after each stop.</summary>
    public SceneObject? Banner;

    /// <summary>The banner's text.</summary>
    public Label? Text;

    public AudioSource? WinSound;
    public AudioSource? LoseSound;

    /// <summary>What the banner says for a stop on <paramref name="sector"/>.</summary>
    public static string Message(WheelSector sector, CultureInfo culture) => sector.Prize switch
    {
        WheelPrize.Money => string.Format(culture, "YOU WON {0:C0}!", sector.Amount),
        WheelPrize.Fuel => "FUEL PRIZE: +150",
        WheelPrize.Chip => "ONE MORE CHIP!",
        WheelPrize.LoseChips => "ALL CHIPS LOST",
        _ => "NO PRIZE THIS TIME",
    };

    protected override void Start()
    {
        Banner?.SetActive(false);
        Wheel!.Stopped += Show;
    }

    protected override void Update()
    {
        if (Banner is not null && Banner.ActiveSelf && Wheel!.rodar) Banner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Wheel is not null) Wheel.Stopped -= Show;
    }

    private void Show(WheelSector sector)
    {
        if (Text is not null) Text.Text = Message(sector, CultureInfo.CurrentCulture);
        Banner?.SetActive(true);
        var won = sector.Prize is WheelPrize.Money or WheelPrize.Fuel or WheelPrize.Chip;
        (won ? WinSound : LoseSound)?.Play();
    }
}
