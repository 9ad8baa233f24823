/*
 * Drives the showroom through its buttons and public methods and checks what is charged, owned,
 * stored and shown. StartShowroom builds the data record, the money label and the showroom in
 * code, stores the money and runs one frame. The tests then set the static
 * DataGame.SelectionIndexCar, click or call, and step a frame so that the display catches up.
 * Indexes count from 0 but the numbers in names such as Buy4 and Carro4 count from 1, so index 3
 * is vehicle 4.
 */
using System.Globalization;
using Avenida.Game.Showroom;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Showroom;

public sealed class SelectionCarTests : SavedGameTest
{
    private static HeadlessHost StartShowroom(float money = 0f, float[]? prices = null, int vehicles = 15, float lastIndex = 14f)
    {
        var host = HeadlessHost.Start(new CodeScene("Menu", 0, game =>
        {
            TestScenes.Data(game);
            TestScenes.MoneyLabel(game);
            TestScenes.Showroom(game, prices, vehicles, lastIndex);
        }));
        // The money has to be stored before the first step, because the record reads the store as
        // it starts.
        host.Prefs.SetFloat("Dinheiro", money);
        host.Step();
        return host;
    }

    private static bool Shown(HeadlessHost host, string path) => host.Find("Showroom/" + path)!.ActiveInHierarchy;

    /// <summary>
    /// A vehicle that does not exist fails the pattern and is passed over, so this also works for a
    /// display with fewer than fifteen.
    /// </summary>
    private static IEnumerable<int> ShownVehicles(HeadlessHost host) =>
        Enumerable.Range(1, 15).Where(n => host.Find($"Showroom/Vehicles/Vehicle{n}") is { ActiveSelf: true });

    private static IEnumerable<int> ShownBuyButtons(HeadlessHost host) => Enumerable.Range(1, 15).Where(n => Shown(host, $"Buy{n}"));

    [Fact]
    public void Money_equal_to_the_price_buys_the_vehicle_and_leaves_zero()
    {
        using var host = StartShowroom(money: 3000f);
        DataGame.SelectionIndexCar = 3;
        host.Step();
        Assert.Equal([4], ShownBuyButtons(host));

        host.Click("Showroom/Buy4");
        host.Step();

        // 3000 less the price of 3000: having exactly enough counts as enough.
        Assert.Equal(0f, DataGame.Result);
        Assert.Equal(1f, DataGame.Carro4Float);
        Assert.True(DataGame.Carro4);
        Assert.Equal(1f, host.Prefs.GetFloat("Carro4"));
        Assert.Equal(0f, host.Prefs.GetFloat("Dinheiro"));
        Assert.True(Shown(host, "Start4"));
        Assert.Empty(ShownBuyButtons(host));
        Assert.False(Shown(host, "NoMoney4"));
    }

    [Fact]
    public void One_unit_short_shows_that_vehicles_message_and_changes_nothing_else()
    {
        using var host = StartShowroom(money: 2999f);
        DataGame.SelectionIndexCar = 3;
        host.Step();

        host.Click("Showroom/Buy4");
        // Three frames, to show that the message stays up and that no later frame takes the money.
        host.Step(3);

        Assert.Equal(2999f, DataGame.Result);
        Assert.Equal(0f, DataGame.Carro4Float);
        Assert.False(DataGame.Carro4);
        Assert.Equal([4], Enumerable.Range(1, 15).Where(n => Shown(host, $"NoMoney{n}")));
        Assert.Equal([4], ShownBuyButtons(host));
        Assert.False(Shown(host, "Start4"));
    }

    [Fact]
    public void Buying_a_vehicle_not_on_display_leaves_the_shown_vehicles_controls_alone()
    {
        using var host = StartShowroom(money: 10000f);
        DataGame.SelectionIndexCar = 4;
        host.Step();

        // Called directly, since the button of vehicle 3 is hidden while vehicle 5 is on display.
        // Its price of 2000 leaves 8000 of the 10000.
        host.Get<SelectionCar>("Showroom").ComprarVeiculo3();
        host.Step();

        Assert.True(DataGame.Carro3);
        Assert.Equal(8000f, DataGame.Result);
        Assert.Equal([5], ShownVehicles(host));
        Assert.Equal([5], ShownBuyButtons(host));
        Assert.False(Shown(host, "Start5"));
        // Its start control is on, as for every owned vehicle; the scene decides whether it is seen.
        Assert.True(Shown(host, "Start3"));
    }

    [Fact]
    public void An_owned_vehicle_is_never_charged_again_even_for_two_clicks_in_one_frame()
    {
        using var host = StartShowroom(money: 5000f);
        DataGame.SelectionIndexCar = 2;
        host.Step();

        // No frame runs between the clicks, so the first purchase has to count before the second
        // is handled. Charged twice, the money would be 1000 and not 3000.
        host.Click("Showroom/Buy3");
        host.Click("Showroom/Buy3");
        host.Step();
        Assert.Equal(3000f, DataGame.Result);

        host.Get<SelectionCar>("Showroom").ComprarVeiculo3();
        host.Step();
        Assert.Equal(3000f, DataGame.Result);
        Assert.Equal(1f, DataGame.Carro3Float);
    }

    [Fact]
    public void Each_buy_operation_buys_its_own_vehicle()
    {
        using var host = StartShowroom(money: 1_000_000f);
        var showroom = host.Get<SelectionCar>("Showroom");
        var spent = 0f;
        for (var n = 1; n <= 15; n++)
        {
            // The loop never steps a frame, so ownership and money have to change within the call
            // itself. The stored values and the controls are checked after the step below.
            TestScenes.Operation(showroom, $"ComprarVeiculo{n}")();
            spent += TestScenes.Prices[n - 1];
            // After purchase n the first n vehicles are owned and no others: n = 2 gives 1, 1 and
            // then thirteen zeros. A method wired to the wrong vehicle fails here.
            Assert.Equal(Enumerable.Range(1, 15).Select(m => m <= n ? 1f : 0f), Enumerable.Range(1, 15).Select(m => DataGame.CarroFloat(m)));
            Assert.Equal(1_000_000f - spent, DataGame.Result);
        }

        host.Step();
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(1f, host.Prefs.GetFloat("Carro" + n)));
        Assert.All(Enumerable.Range(1, 15), n => Assert.True(Shown(host, $"Start{n}")));
        Assert.Empty(ShownBuyButtons(host));
    }

    /// <summary>
    /// 0.99999994 is the largest float below 1, so the comparison with 1 has to be exact, without a
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.99999994f, false)]
    public void Only_a_stored_ownership_of_exactly_one_counts_as_owned(float stored, bool owned)
    {
        using var host = HeadlessHost.Start(TestScenes.Menu());
        // The store as a previous run left it; the record loads it before its first frame.
        host.Prefs.SetFloat("Carro3", stored);
        DataGame.SelectionIndexCar = 2;
        host.Step();

        Assert.Equal(owned, DataGame.Carro3);
        Assert.Equal(owned, Shown(host, "Start3"));
        Assert.Equal(!owned, Shown(host, "Buy3"));
        // A value that does not count as owned stays in the store as it was; it is not tidied to 0
        // or 1.
        Assert.Equal(stored, host.Prefs.GetFloat("Carro3"));
    }

    [Fact]
    public void The_step_controls_hide_at_both_ends_and_a_call_past_an_end_does_nothing()
    {
        using var host = StartShowroom();
        var showroom = host.Get<SelectionCar>("Showroom");
        Assert.False(Shown(host, "Previous"));
        Assert.True(Shown(host, "Next"));

        // The button is hidden at this end, so the method is called directly to show that it
        // guards the limit itself.
        showroom.Anterior();
        host.Step();
        Assert.Equal(0, DataGame.SelectionIndexCar);
        Assert.Equal([1], ShownVehicles(host));

        // Here n is the vehicle's number, so each click moves the index from n - 2 to n - 1.
        for (var n = 2; n <= 15; n++)
        {
            host.Click("Showroom/Next");
            host.Step();
            Assert.Equal([n], ShownVehicles(host));
            Assert.Equal([n], ShownBuyButtons(host));
            Assert.True(Shown(host, "Previous"));
        }

        Assert.False(Shown(host, "Next"));
        showroom.Proximo();
        host.Step();
        Assert.Equal(14, DataGame.SelectionIndexCar);
        Assert.Equal([15], ShownVehicles(host));

        for (var n = 14; n >= 1; n--)
        {
            host.Click("Showroom/Previous");
            host.Step();
            Assert.Equal([n], ShownVehicles(host));
        }

        Assert.False(Shown(host, "Previous"));
    }

    [Fact]
    public void A_designer_who_set_the_last_index_to_15_still_cannot_step_past_the_last_vehicle()
    {
        // With 15 as the last index, Next still shows at index 14. The click then has to be
        // stopped by the number of vehicles, not by that setting.
        using var host = StartShowroom(lastIndex: 15f);
        DataGame.SelectionIndexCar = 14;
        host.Step();
        Assert.True(Shown(host, "Next"));

        host.Click("Showroom/Next");
        host.Step();
        Assert.Equal(14, DataGame.SelectionIndexCar);
        Assert.Equal([15], ShownVehicles(host));
    }

    [Theory]
    [InlineData(9, 9)]
    [InlineData(40, 14)]
    [InlineData(-2, 0)]
    public void The_jump_shows_the_vehicle_set_in_the_scene_kept_within_the_display(int target, int expected)
    {
        using var host = StartShowroom();
        var showroom = host.Get<SelectionCar>("Showroom");
        showroom.Carroatualizacao = target;

        showroom.botaoatualizacao();
        // The call alone does not change the display: vehicle 1 is still up until the next frame.
        Assert.Equal([1], ShownVehicles(host));
        host.Step();

        Assert.Equal(expected, DataGame.SelectionIndexCar);
        Assert.Equal([expected + 1], ShownVehicles(host));
    }

    [Theory]
    [InlineData(20, 15, 14)]
    [InlineData(-3, 15, 0)]
    [InlineData(9, 6, 5)]
    public void A_selection_from_outside_the_display_is_pulled_back_to_the_nearest_end(int selection, int vehicles, int expected)
    {
        // With six vehicles the last index is 5, so a selection of 9 becomes 5 and shows vehicle
        // 6.
        using var host = StartShowroom(vehicles: vehicles, lastIndex: vehicles - 1);
        DataGame.SelectionIndexCar = selection;
        host.Step();

        Assert.Equal(expected, DataGame.SelectionIndexCar);
        Assert.Equal([expected + 1], ShownVehicles(host));
        // An index outside the list must not surface as a logged error before it is pulled back.
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_price_shows_as_plain_number_text_owned_or_not()
    {
        // Brazilian Portuguese writes a decimal comma, so the text has to follow the current
        // culture, yet without separators between thousands.
        CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
        // Only the first three prices are replaced; the rest come from the shared list, so there
        // is still one for each vehicle.
        using var host = StartShowroom(money: 100000f, prices: [0f, 1234.5f, 25000f, .. TestScenes.Prices[3..]]);
        Assert.Equal("0", host.Get<Label>("Showroom/Price").Text);

        DataGame.SelectionIndexCar = 1;
        host.Step();
        Assert.Equal("1234,5", host.Get<Label>("Showroom/Price").Text);

        host.Click("Showroom/Next");
        host.Step();
        Assert.Equal("25000", host.Get<Label>("Showroom/Price").Text);

        host.Click("Showroom/Buy3");
        host.Step();
        // The purchase has gone through, and the price stays on show all the same.
        Assert.True(DataGame.Carro3);
        Assert.Equal("25000", host.Get<Label>("Showroom/Price").Text);
    }
}
