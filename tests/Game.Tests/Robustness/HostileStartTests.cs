/*
 * Hands the game odd values at start and checks both what it makes of them and what it tells the
 * player or the log. Money and display sizes are set on the host after Start but before its first
 * Step, so the scene meets them as it begins to run; the ad units go through
 * DeploymentSettings.Parse before a host exists. The key tests cover both sides of one rule: a key
 * the game reads is refused on the settings screen, and each key found in the scene files or
 * listed here is in BindableKeys.GameKeys.
 */
using System.Text.Json;
using Avenida.Game.Ads;
using Avenida.Game.Menus;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Persistence;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Robustness;

using Casino = Avenida.Game.Casino.Casino;

/// <summary>
/// What a player or a deployment can hand the game at start that no screen of the game writes:
/// money of the wrong kind where no saved game loaded it, ad units that are no ad units, keys the
/// game keeps for itself, a display smaller than the window sizes. Each is read as the game's own
/// rules read it, or refused with a line that says why; nothing is lost.
/// </summary>
public sealed class HostileStartTests : SavedGameTest
{
    /// <summary>
    /// Each row holds a label, the action that stores the money, the amount the wheel should read
    /// and a piece of the expected log line. An empty piece means that no line is looked for.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, float, string> StoredMoney() => new()
    {
        { "a whole number", p => p.SetInt(PreferenceKeys.Dinheiro, 4000), 4000f, "was stored as the whole number 4000; it is read as that number" },
        { "NaN", p => p.SetFloat(PreferenceKeys.Dinheiro, float.NaN), 0f, "the money is NaN, which is no amount" },
        { "infinity", p => p.SetFloat(PreferenceKeys.Dinheiro, float.PositiveInfinity), 0f, "the money is Infinity, which is no amount" },
        { "text", p => p.SetString(PreferenceKeys.Dinheiro, "lots"), 0f, "it holds text, not a number" },
        { "nothing", _ => { }, 0f, "" },
    };

    [Theory]
    [MemberData(nameof(StoredMoney))]
    public void Started_straight_at_the_wheel_the_money_is_read_as_the_saved_game_reads_it(string what, Action<IPreferenceStore> store, float read, string said)
    {
        using var host = ShippedGame.Start("Casino");
        store(host.Prefs);
        // The wheel reads the money in this first frame, so the store action has to come before
        // it.
        host.Step();
        var wheel = host.Get<Casino>("Wheel");
        Assert.True(wheel.grana == read, $"{what}: the wheel read {wheel.grana}");
        if (said.Length > 0) Assert.Contains(host.Log.Lines, l => l.Message.Contains(said, StringComparison.Ordinal));

        // A win adds to what was read; a stored value that was no amount had a copy kept aside first.
        Tests.Casino.WheelPlayer.Spin(host);
        Tests.Casino.WheelPlayer.StopAt(host, wheel, 210f);
        // Stopping at 210 wins 500, so a stored whole number 4000 ends as 4500 and a NaN, read as
        // 0, ends as 500. The result is read back as a float, whatever kind was stored before.
        Assert.Equal(read + 500f, host.Prefs.GetFloat(PreferenceKeys.Dinheiro));
    }

    /// <summary>
    /// The first value is raw JSON pasted into the settings text, so strings carry their own quotes
    /// and null is the bare word.
    /// </summary>
    public static TheoryData<string, string> BadAdUnits() => new()
    {
        { "\"\"", "bannerID must not be empty" },
        { "null", "bannerID must not be empty" },
        { "\"   \"", "bannerID must not be empty" },
        { JsonSerializer.Serialize(new string('b', 1024 * 1024)), "bannerID is 1,048,576 characters long; an ad unit is at most 256" },
        { "\"banner\\u0000unit\"", "bannerID holds a control character" },
    };

    [Theory]
    [MemberData(nameof(BadAdUnits))]
    public void An_ad_unit_that_is_no_ad_unit_is_said_in_the_log_and_ads_stay_off(string banner, string said)
    {
        var log = new CapturingLog();
        var settings = DeploymentSettings.Parse(
            $$"""{ "ads": { "bannerID": {{banner}}, "interstitialID": "inter-unit", "rewardedID": "rewarded-unit", "requestKeyword": "carros" } }""",
            "assets/settings.json",
            log);
        var ads = new FakeAdSdk();
        // The only scene holds an AdManager that asks for a banner, so an empty call list shows
        // that the refused section kept the SDK untouched.
        using var host = HeadlessHost.Start(null, new HeadlessOptions
        {
            Scenes = [new CodeScene("Start", 0, game => game.CreateObject("AdManager").AddComponent<AdManager>().useBanner = true)],
            Settings = settings,
            Ads = ads,
        });
        host.Step(3);
        Assert.True(host.Get<AdManager>("AdManager").disableAds);
        Assert.Empty(ads.Calls);
        var line = Assert.Single(log.Errors);
        Assert.Contains("assets/settings.json: the section \"ads\" was not used: " + said, line, StringComparison.Ordinal);
        // The million-character unit must not be copied into the log; only its length is told.
        Assert.True(line.Length < 400, $"the line is {line.Length} characters");
    }

    [Theory]
    [InlineData("e", "E is the money key (+90,000)")]
    [InlineData("t", "T is the money key (-1,000,000)")]
    [InlineData("f12", "F12 is the screenshot key")]
    [InlineData("c", "C is the camera key")]
    public void A_key_the_game_keeps_is_refused_on_the_settings_screen_and_the_next_key_binds(string key, string said)
    {
        using var host = HeadlessHost.Start("Menu");
        Nome.NomePlayer = "Ana";
        host.Step(2);
        var settings = host.Get<SettingsMenu>("Settings");
        settings.Open();
        host.Step();
        host.Click("Settings/Panel/Accelerate");
        host.Step();
        var money = DataGame.Result;
        host.Input.Press(key);
        // Two frames give the money keys time to act; the unchanged DataGame.Result shows that the
        // press went to the rebind alone.
        host.Step(2);
        Assert.Equal($"Accelerate: {key.ToUpperInvariant()} is taken, press another", host.Get<Button>("Settings/Panel/Accelerate").Text);
        Assert.Equal("w", host.Game.Settings.Player.Keys[KeyBindings.Accelerate]);
        Assert.Equal(money, DataGame.Result);
        Assert.Contains(host.Log.Lines, l => l.Message == $"Accelerate was not bound to {key.ToUpperInvariant()}: {said}; it keeps W.");

        // The refusal leaves the rebind waiting, so this key binds without another click.
        host.Input.Press("i");
        host.Step(2);
        Assert.Null(settings.Rebinding);
        Assert.Equal("i", host.Game.Settings.Player.Keys[KeyBindings.Accelerate]);
    }

    [Fact]
    public void Every_key_the_shipped_scenes_and_the_game_read_is_kept_from_the_driving_keys()
    {
        // Starts from a fixed list of keys; the loop adds each "Key" value found in the shipped
        // JSON files, so a key newly used in a scene is checked without changing this test.
        var read = new HashSet<string>(StringComparer.Ordinal) { "e", "t", "escape", "f3", "f11", "f12", "tab", "return", "enter" };
        foreach (var file in Directory.EnumerateFiles(ShippedGame.Content.Root, "*.json", SearchOption.AllDirectories))
        {
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"Key\": \"([^\"]+)\"")) read.Add(m.Groups[1].Value);
        }

        // This key is the component's own default, which a scene file need not mention.
        read.Add(new Avenida.Game.Vehicle.ResetToLane().Key);
        Assert.All(read, key => Assert.True(BindableKeys.GameKeys.ContainsKey(key), $"'{key}' is read by the game but a driving key may take it"));
    }

    /// <summary>
    /// The clicks start from 1280 x 720 and step through 960 x 540, 1280 x 720, 1600 x 900 and 1920
    /// x 1080, skipping what does not fit. On 1024 x 600 only the smallest fits, so both clicks
    /// give it; on 1366 x 768 the first click wraps to 960 x 540 and the second returns to 1280 x
    /// 720. A display of 0 x 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(1024, 600, "960 x 540", "960 x 540")]
    [InlineData(1366, 768, "960 x 540", "1280 x 720")]
    [InlineData(0, 0, "1600 x 900", "1920 x 1080")]
    public void The_settings_offer_only_window_sizes_that_fit_on_the_display(int displayWidth, int displayHeight, string first, string second)
    {
        using var host = HeadlessHost.Start("Menu");
        Nome.NomePlayer = "Ana";
        host.Game.Display.Screen.DisplayWidth = displayWidth;
        host.Game.Display.Screen.DisplayHeight = displayHeight;
        host.Step(2);
        host.Get<SettingsMenu>("Settings").Open();
        host.Step();
        var button = host.Get<Button>("Settings/Panel/WindowSize");
        host.Click("Settings/Panel/WindowSize");
        host.Step();
        Assert.Equal($"Window: {first}", button.Text);
        host.Click("Settings/Panel/WindowSize");
        host.Step();
        Assert.Equal($"Window: {second}", button.Text);
    }
}
