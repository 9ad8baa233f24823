/*
 * Plays the Casino scene headless and checks what a stop of the wheel does to the chips, the
 * money, the fuel, the banner and the sounds. Most tests follow one path: StartWheel loads the
 * scene and runs its first frame, Spin presses the button, and StopAt sets the angle and cuts the
 * timer to half a frame so that the next frame ends the spin. StopAt needs a spin under way and
 * asserts it. Results are read back from the wheel's fields, the preference store and the labels,
 * which have to agree.
 */
using System.Globalization;
using Avenida.Game.Casino;
using Avenida.Game.State;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;
using static Avenida.Game.Tests.Casino.WheelPlayer;

namespace Avenida.Game.Tests.Casino;

/// <summary>The prize wheel in the shipped Casino scene: what each stop pays, the chips, the buttons.</summary>
public sealed class CasinoTests : SavedGameTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every case starts in en-US and texts such as
    /// "$1,250.00" hold on any machine. A test for another culture overrides this in its own body.
    /// </summary>
    public CasinoTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    /// <summary>Angles at and around the bounds, with the row they fall in; "just above" is the next float up.</summary>
    public static TheoryData<float, int, WheelPrize, int> Bounds() => new()
    {
        { 0f, 1, WheelPrize.Chip, 0 },
        { 15f, 1, WheelPrize.Chip, 0 },
        { MathF.BitIncrement(15f), 2, WheelPrize.Nothing, 0 },
        { 15.5f, 2, WheelPrize.Nothing, 0 },
        { MathF.BitDecrement(15.75f), 2, WheelPrize.Nothing, 0 },
        { 15.75f, 3, WheelPrize.Money, 250 },
        { 44.5f, 3, WheelPrize.Money, 250 },
        { MathF.BitIncrement(44.5f), 4, WheelPrize.Fuel, 0 },
        { 73.25f, 4, WheelPrize.Fuel, 0 },
        { MathF.BitIncrement(73.25f), 5, WheelPrize.LoseChips, 0 },
        { 105.75f, 5, WheelPrize.LoseChips, 0 },
        { MathF.BitIncrement(105.75f), 6, WheelPrize.Nothing, 0 },
        { 134.5f, 6, WheelPrize.Nothing, 0 },
        { 150f, 7, WheelPrize.Money, 1000 },
        { 195.25f, 8, WheelPrize.Fuel, 0 },
        { 224f, 9, WheelPrize.Money, 500 },
        { 252.75f, 10, WheelPrize.Nothing, 0 },
        { 285.75f, 11, WheelPrize.LoseChips, 0 },
        { 314.5f, 12, WheelPrize.Fuel, 0 },
        { MathF.BitIncrement(314.5f), 13, WheelPrize.Money, 750 },
        { 359.9f, 13, WheelPrize.Money, 750 },
    };

    /// <summary>
    /// A bound belongs to the row below it: 15 is still row 1 and the next float up is row 2. The
    /// end of row 2 goes the other way: 15.75 is already row 3, and only the float just below it is
    /// row 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_sector_table_gives_each_angle_its_row_with_the_bounds_exact(float z, int row, WheelPrize prize, int amount)
    {
        Assert.Equal((row, prize, amount), Row(WheelSectors.At(z)));
    }

    [Fact]
    public void The_rows_cover_the_turn_in_order_with_the_sliver_three_quarters_of_a_degree_wide()
    {
        var rows = WheelSectors.Rows;
        Assert.Equal(Enumerable.Range(1, 13), rows.Select(r => r.Row));
        Assert.Equal(0f, rows[0].From);
        Assert.Equal(360f, rows[^1].To);
        // Neighbours share exactly the same float, with no tolerance, so no angle falls between
        // two rows or into both. With the checks on 0 and 360 this covers the whole turn.
        for (var i = 1; i < rows.Count; i++) Assert.Equal(rows[i - 1].To, rows[i].From);
        Assert.Equal(0.75f, rows[1].Width);
    }

    /// <summary>
    /// The scene starts with 3 chips and the spin takes one, so most stops leave 2. A stop at 7
    /// wins one back (3) and one at 90 loses them all (0). Money is the stored 1000 plus the row's
    /// amount, so 30 gives 1250; fuel goes from nothing to 150. The stop at 15.375 is the middle of
    /// the narrow second row, clear of both bounds by more than StopAt's tolerance of 0.05.
    /// </summary>
    [Theory]
    [InlineData(30f, 2, 1250f, 0f, "$1,250.00")]
    [InlineData(150f, 2, 2000f, 0f, "$2,000.00")]
    [InlineData(210f, 2, 1500f, 0f, "$1,500.00")]
    [InlineData(340f, 2, 1750f, 0f, "$1,750.00")]
    [InlineData(60f, 2, 1000f, 150f, "$1,000.00")]
    [InlineData(300f, 2, 1000f, 150f, "$1,000.00")]
    [InlineData(7f, 3, 1000f, 0f, "$1,000.00")]
    [InlineData(90f, 0, 1000f, 0f, "$1,000.00")]
    [InlineData(120f, 2, 1000f, 0f, "$1,000.00")]
    [InlineData(15.375f, 2, 1000f, 0f, "$1,000.00")]
    public void A_stop_pays_its_sector_once_into_the_wheels_money_the_store_and_the_labels(float z, int chips, float money, float fuel, string shown)
    {
        using var host = StartWheel(storedMoney: 1000f);
        var wheel = Wheel(host);
        Spin(host);
        StopAt(host, wheel, z);

        // Looks three times, 30 frames apart: a prize paid again on a later frame would show up as
        // more money, fuel or chips.
        for (var frame = 0; frame < 3; frame++)
        {
            Assert.Equal(chips, wheel.fichas);
            Assert.Equal(money, wheel.grana);
            Assert.Equal(money, host.Prefs.GetFloat(PreferenceKeys.Dinheiro));
            Assert.Equal(fuel, host.Prefs.GetFloat(PreferenceKeys.Gasolina));
            Assert.Equal(" " + chips, host.Get<Label>("Ui/Chips/Count").Text);
            Assert.Equal(shown, host.Get<Label>("Ui/Money/Amount").Text);
            Assert.False(wheel.rodar);
            Assert.False(wheel.premio);
            Assert.Equal(0.001f, wheel.cronometro);
            host.Step(30);
        }

        // The prize never touches the saved game's money in memory while the wheel is up.
        Assert.Equal(0f, DataGame.Result);
    }

    /// <summary>
    /// Here the spins end on their own, so the stop isn't known beforehand. Each expected value is
    /// worked out from the row under the wheel's final angle.
    /// </summary>
    [Fact]
    public void Spins_that_run_out_by_themselves_pay_the_sector_they_stopped_on()
    {
        using var host = StartWheel(storedMoney: 0f);
        var wheel = Wheel(host);
        var banner = host.Get<Label>("Ui/Banner/Text");
        var stops = new HashSet<WheelPrize>();
        var (win, lose) = (host.Get<AudioSource>("Sounds/Win"), host.Get<AudioSource>("Sounds/Lose"));
        var (wins, losses) = (0, 0);
        for (var spin = 0; spin < 12; spin++)
        {
            wheel.fichas = 5;
            // Clearing the fuel before each spin makes the later reading this spin's alone: 150
            // after a fuel stop, 0 after any other.
            host.Prefs.DeleteKey(PreferenceKeys.Gasolina);
            var money = wheel.grana;
            Spin(host);
            Assert.True(wheel.rodar);
            // Spin has already run a frame, so the timer may have dropped below its starting
            // speed, which is 2 at the least; hence the lower limit of 1.
            Assert.InRange(wheel.cronometro, 1f, 19f);

            // A spin lasts about as many seconds as its first speed in degrees a frame: 19 at most.
            var frames = 0;
            while (wheel.rodar && frames++ < 20 * 60) host.Step();
            // The loop gives up after 1200 frames, so a wheel that never stops fails here instead
            // of hanging the test.
            Assert.False(wheel.rodar, "The wheel was still turning after 20 s.");

            var sector = WheelSectors.At(wheel.Angle);
            stops.Add(sector.Prize);
            Assert.Equal(money + sector.Amount, wheel.grana);
            Assert.Equal(sector.Prize == WheelPrize.Fuel ? 150f : 0f, host.Prefs.GetFloat(PreferenceKeys.Gasolina));
            // Of the 5 chips set above, the spin took one: 4 stay, a won chip makes 5, and losing
            // them all leaves 0.
            var chips = sector.Prize switch { WheelPrize.Chip => 5, WheelPrize.LoseChips => 0, _ => 4 };
            Assert.Equal(chips, wheel.fichas);
            Assert.True(host.Find("Ui/Banner")!.ActiveInHierarchy);
            Assert.Equal(PrizeBanner.Message(sector, CultureInfo.CurrentCulture), banner.Text);
            if (sector.Prize is WheelPrize.Nothing or WheelPrize.LoseChips) losses++;
            else wins++;
            // The play counts run on over all twelve spins, so comparing both totals shows that
            // each stop asked for exactly one sound, and the right one.
            Assert.Equal((wins, losses), (win.PlayRequests, lose.PlayRequests));
        }

        // Guards the loop itself: a wheel that kept stopping on the same prize would pass every
        // check above while testing very little.
        Assert.True(stops.Count >= 3, $"Twelve spins stopped on only {string.Join(", ", stops)}.");
        // The banner has no time limit: it's still up five seconds later and goes only when the
        // next spin starts. A chip is put back first because the last stop may have taken them
        // all.
        host.RunFor(5f);
        Assert.True(host.Find("Ui/Banner")!.ActiveInHierarchy);
        wheel.fichas = 1;
        Spin(host);
        Assert.False(host.Find("Ui/Banner")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_last_chip_spins_then_the_button_does_nothing_until_a_chip_is_won_or_the_scene_comes_back()
    {
        using var host = StartWheel();
        var wheel = Wheel(host);
        wheel.fichas = 1;
        // Gives the wheel a frame to count the chip just set before the button is pressed.
        host.Step();

        Spin(host);
        Assert.True(wheel.rodar);
        Assert.Equal(0, wheel.fichas);
        StopAt(host, wheel, 7f);
        Assert.Equal(1, wheel.fichas);

        // The wheel counts its chips at the start of a frame, so the won chip can be spent from the next one.
        host.Step();
        Spin(host);
        Assert.True(wheel.rodar);
        StopAt(host, wheel, 120f);
        Assert.Equal(0, wheel.fichas);
        Assert.Equal(" 0", host.Get<Label>("Ui/Chips/Count").Text);

        // The angle is compared exactly after the refused press and 30 more frames, so even a
        // slight turn would fail.
        var angle = wheel.Angle;
        Spin(host);
        host.Step(30);
        Assert.False(wheel.rodar);
        Assert.Equal(0, wheel.fichas);
        Assert.Equal(angle, wheel.Angle);

        // Leaving and coming back starts again with the scene's chips: they are never stored.
        host.Game.Scenes.LoadScene("Casino");
        host.Step(2);
        // The wheel is looked up again, because the variable above still refers to the one in the
        // scene that was left.
        Assert.Equal(3, Wheel(host).fichas);
        Assert.Equal(" 3", host.Get<Label>("Ui/Chips/Count").Text);
    }

    /// <summary>
    /// The two angles lie in the two separate rows that lose chips, 5 and 11.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(270f)]
    public void Losing_all_chips_while_holding_4_leaves_none(float z)
    {
        using var host = StartWheel();
        var wheel = Wheel(host);
        wheel.fichas = 5;
        host.Step();
        Spin(host);
        Assert.Equal(4, wheel.fichas);

        StopAt(host, wheel, z);
        Assert.Equal(0, wheel.fichas);
        // The chip count drops on the frame of the stop, but the flag that allows a spin is
        // checked only after one more frame.
        host.Step();
        Assert.False(wheel.contemFichas);
    }

    [Fact]
    public void Two_quick_presses_start_one_spin_and_take_one_chip()
    {
        using var host = StartWheel();
        var wheel = Wheel(host);
        var spin = host.Get<Button>("Ui/Spin");

        // Both presses reach the wheel before its next frame, as two clicks between frames do.
        spin.OnClick.Invoke();
        spin.OnClick.Invoke();
        host.Step();
        Assert.True(wheel.rodar);
        Assert.Equal(2, wheel.fichas);
        var speed = wheel.cronometro;

        // A press in mid-spin must change nothing: a second start would take another chip, and the
        // timer has to be below its earlier reading.
        host.Step(10);
        spin.OnClick.Invoke();
        host.Step();
        Assert.Equal(2, wheel.fichas);
        Assert.True(wheel.cronometro < speed);
    }

    [Fact]
    public void The_wheel_takes_its_buttons_over_and_leave_drops_a_spin_unpaid()
    {
        using var host = StartWheel(storedMoney: 1000f);
        // One handler on each button after the first frame: the wheel's own.
        Assert.Equal(1, host.Get<Button>("Ui/Spin").OnClick.Count);
        Assert.Equal(1, host.Get<Button>("Ui/Leave").OnClick.Count);

        Spin(host);
        host.Step(5);
        host.Click("Ui/Leave");
        host.Step(2);
        Assert.Equal("Menu", host.Game.Scenes.ActiveScene!.Name);
        // The spin was left after a few frames, so the stored money is unchanged and the fuel key
        // was never written.
        Assert.Equal(1000f, host.Prefs.GetFloat(PreferenceKeys.Dinheiro));
        Assert.False(host.Prefs.HasKey(PreferenceKeys.Gasolina));
    }

    [Fact]
    public void The_wheels_winnings_reach_the_saved_game_as_it_leaves_even_where_no_record_is_loaded_again()
    {
        using var host = StartWheel(storedMoney: 1000f);
        // A scene with a money label and no "DATA" object of its own: only the wheel brings the winnings in.
        host.Game.Scenes.Register(new CodeScene("Garage", 9, game => TestScenes.MoneyLabel(game)));
        var wheel = Wheel(host);
        // The Leave button loads the scene named here, so the test can send the wheel to its own
        // Garage.
        wheel.nomeCenaJogo = "Garage";
        Spin(host);
        StopAt(host, wheel, 150f);
        Spin(host);
        StopAt(host, wheel, 210f);
        // The stop at 150 pays 1000 and the one at 210 pays 500, on top of the stored 1000.
        Assert.Equal(2500f, host.Prefs.GetFloat(PreferenceKeys.Dinheiro));

        host.Click("Ui/Leave");
        host.Step(3);
        Assert.Equal("Garage", host.Game.Scenes.ActiveScene!.Name);
        Assert.Equal("$2,500", host.Get<Label>("Money").Text);
        Assert.Equal(2500f, host.Prefs.GetFloat(PreferenceKeys.Dinheiro));
    }

    [Theory]
    [InlineData("pt-BR", "R$ 1.500,00")]
    [InlineData("en-GB", "£1,500.00")]
    public void The_money_shows_in_the_cultures_currency_with_its_decimals(string culture, string shown)
    {
        // Set before the scene starts, so that no label is written in the constructor's en-US
        // first.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        using var host = StartWheel(storedMoney: 1000f);
        var wheel = Wheel(host);
        Spin(host);
        StopAt(host, wheel, 210f);
        // Culture formats may put a no-break space between symbol and number; swapping it lets the
        // expected text use a plain one.
        Assert.Equal(shown, host.Get<Label>("Ui/Money/Amount").Text.Replace('\u00A0', ' '));
    }

    /// <summary>
    /// Reduces a sector to the three values the table lists, so one assertion compares them
    /// together and a failure shows all three.
    /// </summary>
    private static (int, WheelPrize, int) Row(WheelSector s) => (s.Row, s.Prize, s.Amount);

    /// <summary>The shipped Casino scene on a fresh store holding <paramref name="storedMoney"/>, after its first frame.</summary>
    private static HeadlessHost StartWheel(float? storedMoney = null)
    {
        var host = ShippedGame.Start("Casino");
        // The money has to be stored before the step below, in time for the wheel to take it up.
        // With null the key is left unset.
        if (storedMoney is { } money) host.Prefs.SetFloat(PreferenceKeys.Dinheiro, money);
        host.Step();
        return host;
    }
}
