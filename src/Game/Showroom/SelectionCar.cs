using System.Globalization;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Showroom;

/// <summary>
/// The showroom: shows one of the fifteen vehicles, steps to the next or previous one, shows
/// its price, and sells it. For the selected vehicle it shows the buy control until the vehicle
/// is owned, then the vehicle's start control. Every frame it writes the fifteen ownership
/// values to the store; the money label stores the money.
/// </summary>
public sealed class SelectionCar : Component
{
    private const int VehicleCount = PreferenceKeys.VehicleCount;

    /// <summary>The next-vehicle control.</summary>
    public SceneObject? BotaoProximo;

    /// <summary>The previous-vehicle control.</summary>
    public SceneObject? BotaoAnterior;

    /// <summary>The vehicles on display by index; only the selected one is active.</summary>
    public List<SceneObject?> Veiculos = [];

    /// <summary>The buy control of each vehicle.</summary>
    public List<SceneObject?> BotoesComprar = [];

    /// <summary>The not-enough-money message of each vehicle; shown by a failed purchase, never hidden by the showroom.</summary>
    public List<SceneObject?> DinheiroInsuficiente = [];

    /// <summary>Objects the showroom never touches; the scene's own buttons may show and hide them.</summary>
    public List<SceneObject?> DesejaComrpar = [];

    /// <summary>The price of each vehicle in money units.</summary>
    public List<float> ValorCarros = [];

    /// <summary>The start control of each vehicle, shown once the vehicle is owned.</summary>
    public List<SceneObject?> BotaoComeçar = [];

    /// <summary>The index at which the next-vehicle control hides: the last vehicle's index (14 with fifteen vehicles).</summary>
    public float QuantidadeVeiculos;

    /// <summary>Shows the selected vehicle's price.</summary>
    public Label? ValorVeiculos;

    /// <summary>The index <see cref="botaoatualizacao"/> jumps to.</summary>
    public int Carroatualizacao;

    // PERF: the price text is rebuilt only when the price or the culture changed.
    private float shownPrice = float.NaN;
    private CultureInfo? shownCulture;
    private string shownPriceText = "";

    /// <summary>The highest index the selection may take: the last vehicle on display, and never past the fifteenth.</summary>
    public int LastIndex => Math.Min(Veiculos.Count, VehicleCount) - 1;

    /// <summary>Steps to the next vehicle; past the last one the call does nothing.</summary>
    public void Proximo()
    {
        if (DataGame.SelectionIndexCar < LastIndex) DataGame.SelectionIndexCar++;
    }

    /// <summary>Steps to the previous vehicle; before the first one the call does nothing.</summary>
    public void Anterior()
    {
        if (DataGame.SelectionIndexCar > 0) DataGame.SelectionIndexCar--;
    }

    /// <summary>Jumps to the vehicle at <see cref="Carroatualizacao"/>, kept within the vehicles on display.</summary>
    public void botaoatualizacao() => DataGame.SelectionIndexCar = ClampToDisplay(Carroatualizacao);

    public void ComprarVeiculo1() => Comprar(0);
    public void ComprarVeiculo2() => Comprar(1);
    public void ComprarVeiculo3() => Comprar(2);
    public void ComprarVeiculo4() => Comprar(3);
    public void ComprarVeiculo5() => Comprar(4);
    public void ComprarVeiculo6() => Comprar(5);
    public void ComprarVeiculo7() => Comprar(6);
    public void ComprarVeiculo8() => Comprar(7);
    public void ComprarVeiculo9() => Comprar(8);
    public void ComprarVeiculo10() => Comprar(9);
    public void ComprarVeiculo11() => Comprar(10);
    public void ComprarVeiculo12() => Comprar(11);
    public void ComprarVeiculo13() => Comprar(12);
    public void ComprarVeiculo14() => Comprar(13);
    public void ComprarVeiculo15() => Comprar(14);

    protected override void Update()
    {
        var prefs = Game.Prefs;

        // 1. Persist ownership.
        for (var n = 1; n <= VehicleCount; n++) prefs.SetFloat(PreferenceKeys.Carro(n), DataGame.CarroFloat(n));

        // 2. Show the selected vehicle. A selection from outside the display (another
        // showroom's, or a list shorter than fifteen) is pulled back to the nearest end.
        var selected = DataGame.SelectionIndexCar = ClampToDisplay(DataGame.SelectionIndexCar);
        for (var j = 0; j < Veiculos.Count; j++)
        {
            Veiculos[j]?.SetActive(false);
            if (selected < Veiculos.Count) Veiculos[selected]?.SetActive(true);
        }

        // 3 and 4. The step controls hide at the ends.
        BotaoAnterior?.SetActive(selected != 0);
        BotaoProximo?.SetActive(QuantidadeVeiculos != selected);

        // 5. Derive ownership; a flag once set stays set.
        for (var n = 1; n <= VehicleCount; n++)
        {
            if (DataGame.CarroFloat(n) == 1f) DataGame.Carro(n) = true;
        }

        // 6. The selected vehicle's price and buy control.
        if (selected is >= 0 and < VehicleCount)
        {
            if (ValorVeiculos is not null && selected < ValorCarros.Count) ValorVeiculos.Text = PriceText(ValorCarros[selected]);
            for (var i = 0; i < VehicleCount; i++) At(BotoesComprar, i)?.SetActive(i == selected);
        }

        // 7. Owned vehicles show their start control instead of the buy control.
        for (var n = 1; n <= VehicleCount; n++)
        {
            if (!DataGame.Carro(n)) continue;
            At(BotaoComeçar, n - 1)?.SetActive(true);
            At(BotoesComprar, n - 1)?.SetActive(false);
        }
    }

    /// <summary>Buys the vehicle of index <paramref name="index"/> if it is not owned yet and the money covers its price.</summary>
    private void Comprar(int index)
    {
        ref var owned = ref DataGame.CarroFloat(index + 1);
        // An owned vehicle is never charged again: two clicks landing in the same frame pay once.
        if (owned == 1f) return;
        // A vehicle the designer gave no price is not for sale.
        if (index >= ValorCarros.Count) return;

        var price = ValorCarros[index];
        if (DataGame.Result >= price)
        {
            DataGame.Result -= price;
            owned = 1f;
        }
        else
        {
            At(DinheiroInsuficiente, index)?.SetActive(true);
        }
    }

    private int ClampToDisplay(int index) => Math.Clamp(index, 0, Math.Max(0, LastIndex));

    private string PriceText(float price)
    {
        var culture = CultureInfo.CurrentCulture;
        if (shownCulture != culture || !price.Equals(shownPrice))
        {
            shownPriceText = price.ToString(culture);
            shownPrice = price;
            shownCulture = culture;
        }

        return shownPriceText;
    }

    private static SceneObject? At(List<SceneObject?> list, int index) => index < list.Count ? list[index] : null;
}
