using System.Globalization;
using System.Numerics;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Casino;

/// <summary>
/// The prize wheel, on the wheel's own object. A spin costs a chip: the wheel starts at 2 to 19
/// degrees a frame, slows by one degree a frame every second and stops; the sector under the
/// pointer (<see cref="WheelSectors"/>, by the wheel's local z angle) pays once. The wheel plays
/// with its own copy of the money, read from the store as the scene starts and written back at
/// each money prize; chips are never stored.
/// </summary>
public sealed class Casino : Component
{
    /// <summary>What a fuel prize stores under "Gasolina".</summary>
    public const float FuelPrize = 150f;

    /// <summary>Timer value while the wheel stands idle.</summary>
    public const float Idle = 0.001f;

    public Button? play;
    public Button? sair;
    public Label? ficha_Text;
    public Label? dinheiro_Text;

    /// <summary>While spinning, the turn in degrees a frame, counting down by the frame time; <see cref="Idle"/> otherwise.</summary>
    public float cronometro;

    public bool rodar;

    /// <summary>At least one chip is left, as counted at the start of this frame's step.</summary>
    public bool contemFichas;

    /// <summary>A stop waiting for its prize.</summary>
    public bool premio;

    /// <summary>The scene the leave button loads.</summary>
    public string nomeCenaJogo = "Menu";

    /// <summary>The wheel's copy of the money.</summary>
    public float grana;

    /// <summary>Chips left; every visit starts with the scene's count.</summary>
    public int fichas;

    // PERF: the labels' texts are made again only when what they show changes.
    private int shownChips = -1;
    private float shownMoney = float.NaN;
    private CultureInfo? shownCulture;
    private bool wroteMoney;

    /// <summary>Raised after each stop has paid, with the sector it stopped on.</summary>
    public event Action<WheelSector>? Stopped;

    /// <summary>The wheel's angle in degrees, 0 to 360, as the sector table reads it.</summary>
    public float Angle => Transform.LocalEulerAngles.Z;

    /// <summary>Starts a spin, if the wheel stands still and a chip is left.</summary>
    public void Play()
    {
        if (rodar || !contemFichas) return;
        cronometro = Game.Random.Range(2, 20);
        rodar = true;
        fichas--;
    }

    /// <summary>Leaves for <see cref="nomeCenaJogo"/>; a spin under way is dropped unpaid.</summary>
    public void Sair() => Game.Scenes.LoadScene(nomeCenaJogo);

    protected override void Start()
    {
        cronometro = Idle;
        // Read as the saved game reads it, for the wheel may be the first scene of the run: a whole
        // number is that amount, and money that is no amount leaves the record's own standing.
        grana = DataGame.ReadFloat(Game.Prefs, Game.Log, PreferenceKeys.Dinheiro, DataGame.Result) ?? (Game.Prefs.HasKey(PreferenceKeys.Dinheiro) ? DataGame.Result : 0f);

        // The wheel takes its buttons over: whatever the scene bound to them is dropped.
        play!.OnClick = new ButtonClickedEvent();
        play.OnClick.AddListener(Play);
        sair!.OnClick = new ButtonClickedEvent();
        sair.OnClick.AddListener(Sair);
    }

    protected override void Update()
    {
        contemFichas = fichas > 0;

        if (rodar)
        {
            cronometro -= Game.Time.DeltaTime;
            Transform.Rotate(new Vector3(0f, 0f, cronometro));
        }

        if (cronometro <= 0f)
        {
            premio = true;
            cronometro = 0f;
            rodar = false;
            Evaluate();
        }
        else if (premio)
        {
            Evaluate();
        }

        ShowLabels();
    }

    // The wheel's winnings are in the store, but the saved game's money in memory is not: bring
    // it in as the wheel goes, so the next money label (which stores what it shows) keeps them.
    protected override void OnDestroy()
    {
        if (wroteMoney) DataGame.Result = grana;
    }

    private void Evaluate()
    {
        var sector = WheelSectors.At(Angle);
        switch (sector.Prize)
        {
            case WheelPrize.Chip:
                fichas++;
                break;
            case WheelPrize.Money:
                grana += sector.Amount;
                Game.Prefs.SetFloat(PreferenceKeys.Dinheiro, grana);
                wroteMoney = true;
                break;
            case WheelPrize.Fuel:
                Game.Prefs.SetFloat(PreferenceKeys.Gasolina, FuelPrize);
                break;
            case WheelPrize.LoseChips:
                fichas = 0;
                break;
        }

        cronometro = Idle;
        premio = false;
        Stopped?.Invoke(sector);
    }

    private void ShowLabels()
    {
        if (ficha_Text is not null)
        {
            if (fichas != shownChips) ficha_Text.Text = " " + fichas.ToString(CultureInfo.CurrentCulture);
            shownChips = fichas;
        }

        if (dinheiro_Text is not null)
        {
            var culture = CultureInfo.CurrentCulture;
            if (!grana.Equals(shownMoney) || culture != shownCulture) dinheiro_Text.Text = grana.ToString("C", culture);
            shownMoney = grana;
            shownCulture = culture;
        }
    }
}
