/*
 * Plays the shipped game headless, as a player would, and checks that money and bought vehicles
 * come through scene changes and restarts. Each test launches a host on the folder in profile,
 * clicks or presses keys, steps frames, then reads the labels on screen and the values in the
 * profile's file. Disposing one host and launching another on the same folder stands for quitting
 * and coming back, so the first host's block ends before the second launch. Input is followed by
 * at least one step before its effect is checked.
 */
using System.Globalization;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Scenes;

/// <summary>A player's runs through the shipped scenes, from an empty profile, across scene changes and restarts.</summary>
public sealed class PlayerFlowTests : SavedGameTest
{
    private const string Vehicles = "Stage/Turntable";
    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so the random name gives
    /// every one an empty profile of its own.
    /// </summary>
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-flow-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests compare texts such as "$90,000" and parse prices with the current culture, so the
    /// dollar sign and the comma must not depend on the machine's settings.
    /// </summary>
    public PlayerFlowTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    public override void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it would be if a test failed
        // before anything was written.
        if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
        base.Dispose();
    }

    /// <summary>Starts the game as a fresh process on the same profile folder; disposing the host quits it.</summary>
    private HeadlessHost Launch(string scene = "Menu")
    {
        // DataGame's values are static and outlive a disposed host, so the record is reset before
        // the next start; otherwise a restart could pass on values left in memory instead of those
        // read from the file.
        ResetRecord();
        var host = ShippedGame.Start(scene, profile);
        host.Step();
        return host;
    }

    /// <summary>The value the profile's file holds for <paramref name="key"/> now.</summary>
    private float Saved(string key)
    {
        // Opens a store of its own rather than asking the running host, so a value counts only
        // once the game has written it to the file.
        using var file = ShippedGame.ReadProfile(profile);
        return file.GetFloat(key);
    }

    private static string Money(HeadlessHost host) => host.Get<Label>("Wallet/Money").Text;

    private static string Price(HeadlessHost host) => host.Get<Label>("Showroom/PricePanel/Price").Text;

    /// <summary>
    /// Returns numbers from 1, in order. Comparing the result with [n] therefore checks both that
    /// vehicle n is shown and that the other fourteen are hidden.
    /// </summary>
    private static List<int> ShownVehicles(HeadlessHost host) =>
        Enumerable.Range(1, 15).Where(n => host.Find($"{Vehicles}/Vehicle{n}")!.ActiveInHierarchy).ToList();

    private static bool Shown(HeadlessHost host, string path) => host.Find(path)!.ActiveInHierarchy;

    /// <summary>
    /// Clicks and then runs the frames in which the click takes effect. The tests pass two frames
    /// when the click changes the scene, so that the new scene is there to be read.
    /// </summary>
    private static void Click(HeadlessHost host, string path, int frames = 1)
    {
        host.Click(path);
        host.Step(frames);
    }

    [Fact]
    public void First_launch_buy_the_free_vehicle_browse_all_fail_to_afford_one_drive_quit_and_come_back()
    {
        // Filled in browsing order: index 0 is vehicle 1 and index 14 is vehicle 15.
        var prices = new List<float>();
        using (var host = Launch())
        {
            Assert.Empty(host.Log.Errors);
            // The saved game's keys, and the player's name and flag, which the name prompt stores while online.
            string[] keys = [.. PreferenceKeys.DataGameKeys, PreferenceKeys.Id, PreferenceKeys.NomePlayer];
            Assert.Equal(keys.Order(), host.Prefs.Keys.Order());
            using (var file = ShippedGame.ReadProfile(profile)) Assert.Equal(keys.Order(), file.Keys.Order());
            Assert.Equal("$0", Money(host));
            Assert.Equal([1], ShownVehicles(host));
            Assert.Equal("0", Price(host));
            Assert.False(Shown(host, "Showroom/Previous"));
            Assert.True(Shown(host, "Showroom/Next"));
            Assert.True(Shown(host, "Showroom/Buy1"));
            Assert.False(Shown(host, $"{Vehicles}/Vehicle1/Start"));

            Click(host, "Showroom/Buy1");
            Assert.Equal(1f, Saved("Carro1"));
            Assert.True(Shown(host, $"{Vehicles}/Vehicle1/Start"));
            Assert.False(Shown(host, "Showroom/Buy1"));
            Assert.Equal("0", Price(host));

            prices.Add(float.Parse(Price(host), CultureInfo.CurrentCulture));
            for (var n = 2; n <= 15; n++)
            {
                Click(host, "Showroom/Next");
                Assert.Equal([n], ShownVehicles(host));
                Assert.True(Shown(host, $"Showroom/Buy{n}"));
                Assert.False(Shown(host, $"{Vehicles}/Vehicle{n}/Start"));
                // Next stays up for vehicles 2 to 14 and goes at 15, the end of the row.
                Assert.Equal(n < 15, Shown(host, "Showroom/Next"));
                prices.Add(float.Parse(Price(host), CultureInfo.CurrentCulture));
            }

            Assert.Equal(0f, prices[0]);
            // Sorted order alone would let equal neighbours through; with the fifteen distinct
            // values checked next, it means that each price is higher than the one before.
            Assert.Equal(prices.Order(), prices);
            Assert.Equal(15, prices.Distinct().Count());

            // The wallet still holds $0 and vehicle 15 has the highest price, so the purchase must
            // be refused with neither the money nor the saved flag changed.
            Click(host, "Showroom/Buy15");
            Assert.True(Shown(host, "Showroom/NoMoney15"));
            Assert.Equal("$0", Money(host));
            Assert.Equal(0f, Saved("Carro15"));
            // No click hides the message here: it has to go by itself within 4.5 simulated
            // seconds.
            host.RunFor(4.5f);
            Assert.False(Shown(host, "Showroom/NoMoney15"));

            // Fourteen steps back from vehicle 15 end at vehicle 1, the only one bought and so the
            // only one with a Start button to click.
            for (var n = 14; n >= 1; n--) Click(host, "Showroom/Previous");
            Assert.Equal([1], ShownVehicles(host));
            Click(host, $"{Vehicles}/Vehicle1/Start", frames: 2);
            Assert.Equal("City", host.Game.Scenes.ActiveScene!.Name);
            Assert.Same(host.Find("Parking/Vehicle1"), host.Get<SelectedVehicle>("Parking").Shown);
            Assert.Equal("$0", Money(host));
            Assert.Empty(host.Log.Errors);
        }

        using (var host = Launch())
        {
            Assert.Equal([1], ShownVehicles(host));
            Assert.True(Shown(host, $"{Vehicles}/Vehicle1/Start"));
            Assert.False(Shown(host, "Showroom/Buy1"));
            Assert.Equal("$0", Money(host));
            Assert.True(DataGame.Carro1);
            // Range takes a start and a count, so this covers vehicles 2 to 15.
            Assert.All(Enumerable.Range(2, 14), n => Assert.False(DataGame.Carro(n)));
        }
    }

    [Fact]
    public void Money_earned_in_the_city_and_spent_in_the_showroom_survives_scene_changes_and_restarts()
    {
        using (var host = Launch())
        {
            Click(host, "Showroom/Buy1");
            Click(host, $"{Vehicles}/Vehicle1/Start", frames: 2);

            // Vehicle 1 was free, so the wallet is at $0 and the $90,000 comes from this one key
            // press.
            host.Input.Press("e");
            host.Step(2);
            Assert.Equal("$90,000", Money(host));

            Click(host, "Showroom", frames: 2);
            Assert.Equal("Menu", host.Game.Scenes.ActiveScene!.Name);
            Assert.Equal("$90,000", Money(host));

            // Vehicle 3 costs 6000.
            Click(host, "Showroom/Next");
            Click(host, "Showroom/Next");
            Click(host, "Showroom/Buy3");
            // 90,000 less the 6,000 for vehicle 3 leaves 84,000.
            Assert.Equal("$84,000", Money(host));

            Click(host, $"{Vehicles}/Vehicle3/Start", frames: 2);
            Assert.Same(host.Find("Parking/Vehicle3"), host.Get<SelectedVehicle>("Parking").Shown);
            Assert.Equal("$84,000", Money(host));

            // Back in the showroom within the run, it shows the vehicle last chosen.
            Click(host, "Showroom", frames: 2);
            Assert.Equal([3], ShownVehicles(host));
        }

        // The purchase and the money come back from the file, but the choice of vehicle 3 does
        // not: a new run opens on vehicle 1, hence the two Next clicks below.
        using (var host = Launch())
        {
            Assert.Equal("$84,000", Money(host));
            Assert.Equal([1], ShownVehicles(host));
            Assert.Equal(1f, Saved("Carro3"));
            Click(host, "Showroom/Next");
            Click(host, "Showroom/Next");
            Assert.True(Shown(host, $"{Vehicles}/Vehicle3/Start"));
            Assert.False(Shown(host, "Showroom/Buy3"));
        }
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("City")]
    public void A_key_pressed_as_the_scene_changes_is_not_lost(string from)
    {
        using var host = Launch();
        // Named first: while the name prompt is up the game's keys are held.
        host.Type("Player/Prompt/Field", "Ana");
        host.Step();
        host.Click("Player/Prompt/Ok");
        host.Step();
        Click(host, "Showroom/Buy1");
        // The City case has to get there first, through the Start button that buying vehicle 1
        // brings up.
        if (from == "City") Click(host, $"{Vehicles}/Vehicle1/Start", frames: 2);

        // The plain host.Click is used because the Click helper would step a frame. Here the click
        // and the key press must both be waiting when the next frame runs.
        host.Click(from == "Menu" ? $"{Vehicles}/Vehicle1/Start" : "Showroom");
        host.Input.Press("e");
        host.Step(3);

        // Without this check the test would also pass if the scene had stayed and simply taken the
        // key.
        Assert.NotEqual(from, host.Game.Scenes.ActiveScene!.Name);
        Assert.Equal("$90,000", Money(host));
        Assert.Equal(90000f, Saved("Dinheiro"));
    }

    [Fact]
    public void Starting_straight_in_the_city_keeps_the_saved_money()
    {
        // The block closes this store before the game opens the same profile.
        using (var earlier = ShippedGame.ReadProfile(profile))
        {
            earlier.SetFloat("Dinheiro", 1234f);
            earlier.SetFloat("Carro2", 1f);
        }

        using var host = Launch("City");
        host.Step();

        Assert.Equal("$1,234", Money(host));
        Assert.Equal(1234f, Saved("Dinheiro"));
        Assert.Equal(1f, Saved("Carro2"));
        // Only vehicle 2 is marked as bought, yet vehicle 1 is parked: no choice was made in a
        // showroom during this run.
        Assert.Same(host.Find("Parking/Vehicle1"), host.Get<SelectedVehicle>("Parking").Shown);
    }
}
