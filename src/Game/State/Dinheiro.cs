using System.Globalization;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Game.State;

/// <summary>
/// The money label. Every frame it shows the player's money in the current culture's currency
/// with no decimals and writes it to the store; this is what saves the money, whoever changed
/// it. Buttons call its fixed credits and debits, which check no balance. The key "e" adds
/// 90000 and "t" takes 1000000; while a text field has the focus the game sees no keys, so
/// typing a name or an address never moves the money. Money below zero shows in
/// <see cref="NegativeColor"/>, in the label's own colour otherwise.
/// </summary>
public sealed class Dinheiro : Component
{
    /// <summary>The label that shows the money.</summary>
    public Label? MoneyUI;

    /// <summary>The text colour of money below zero.</summary>
    public Color NegativeColor = new(0.95f, 0.25f, 0.2f);

    // PERF: the text is rebuilt only when the money or the culture changed, not every frame.
    private float shownMoney;
    private CultureInfo? shownCulture;
    private string shownText = "";
    private bool storing;
    private Label? colouredLabel;
    private Color ownColour;

    /// <summary>The money as the label shows it: currency, no decimals, in <paramref name="culture"/>.</summary>
    public static string Format(float money, CultureInfo culture) => string.Format(culture, "{0:C0}", money);

    protected override void Update()
    {
        var money = DataGame.Result;
        if (MoneyUI is not null)
        {
            var culture = CultureInfo.CurrentCulture;
            if (shownCulture != culture || !money.Equals(shownMoney))
            {
                shownText = Format(money, culture);
                shownMoney = money;
                shownCulture = culture;
            }

            MoneyUI.Text = shownText;
            // The label's own colour is whatever the scene gave it before we first coloured it.
            if (colouredLabel != MoneyUI)
            {
                colouredLabel = MoneyUI;
                ownColour = MoneyUI.TextColor;
            }

            MoneyUI.TextColor = money < 0f ? NegativeColor : ownColour;
        }

        Game.Prefs.SetFloat(PreferenceKeys.Dinheiro, money);
        storing = true;

        // After the write: a key's change is shown and stored in the next frame.
        if (Game.Input.GetKeyDown("e")) DataGame.Result += 90000f;
        if (Game.Input.GetKeyDown("t")) DataGame.Result -= 1000000f;
    }

    // A key pressed in the frame the scene changes lands after this frame's write, and the
    // next scene's "DATA" object reloads the store before any label runs again. So a label that
    // has been storing the money stores it once more as it goes (hidden or unloaded).
    protected override void OnDisable()
    {
        if (storing) Game.Prefs.SetFloat(PreferenceKeys.Dinheiro, DataGame.Result);
        storing = false;
    }

    public void DINHEIROPOW() => DataGame.Result += 500000f;

    /// <summary>Adds 100, whatever the name says.</summary>
    public void CRED50() => DataGame.Result += 100f;

    public void MECANICA() => DataGame.Result -= 1200f;

    public void SOM() => DataGame.Result -= 1500f;

    public void ROUPAS() => DataGame.Result -= 230f;

    public void PINTURA() => DataGame.Result -= 1900f;

    public void VIAGEM290() => DataGame.Result += 290f;

    public void VIAGEM430() => DataGame.Result += 430f;

    public void VIAGEM720() => DataGame.Result += 720f;

    public void VIAGEM780() => DataGame.Result += 780f;

    /// <summary>Adds 10, whatever the name says.</summary>
    public void ANUNCIO25() => DataGame.Result += 10f;

    public void VIAGEM630() => DataGame.Result += 630f;
}
