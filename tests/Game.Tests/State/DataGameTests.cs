/*
 * Follows the saved values between a preference store and the static members of DataGame, with a
 * store that is empty, filled, or holds values of the wrong kind. The earlier tests hand the host
 * a store in memory, and the recording one also shows the order of writes. The last two write a
 * real profile file, run a host on it and read the file again after the host is disposed. The
 * static members outlive a scene load, whereas money reaches the store only while a money label
 * runs, so scenes with and without the label behave differently.
 */
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.State;

public sealed class DataGameTests : SavedGameTest
{
    /// <summary>
    /// These keys are seeded as whole numbers and the other keys as floats, which decides the type
    /// of zero expected below.
    /// </summary>
    private static readonly string[] IntKeys = [PreferenceKeys.WheelTransform, PreferenceKeys.SomObject];

    /// <summary>
    /// There is no money label here, so nothing writes the money back and the recorded writes are
    /// the record's own.
    /// </summary>
    private static CodeScene DataOnly(string name = "Menu", int buildIndex = 0) => new(name, buildIndex, game => TestScenes.Data(game));

    private static CodeScene Empty(string name, int buildIndex) => new(name, buildIndex, game => game.CreateObject("Ground"));

    private static HeadlessHost Start(IPreferenceStore prefs, params ISceneDefinition[] scenes) =>
        HeadlessHost.Start(null, new HeadlessOptions { Scenes = scenes, Prefs = prefs });

    [Fact]
    public void First_launch_seeds_the_27_keys_with_zero_in_load_order()
    {
        var prefs = new RecordingPreferenceStore();
        using var host = Start(prefs, TestScenes.Menu());
        host.Step();

        // The 28 writes taken below are these 27 keys plus the second write of "Suspension".
        Assert.Equal(27, PreferenceKeys.DataGameKeys.Count);
        Assert.Equal(PreferenceKeys.DataGameKeys.Order(), prefs.Keys.Order());
        // Every Start runs before any Update, so the record's seeding comes first, "Suspension" twice.
        Assert.Equal(
            [PreferenceKeys.Suspension, .. PreferenceKeys.DataGameKeys],
            prefs.Writes.Take(28).Select(w => w.Key));
        foreach (var key in PreferenceKeys.DataGameKeys)
        {
            // The type matters as well as the number: a whole 0 is expected for the keys in
            // IntKeys and a float 0 for the others.
            var expected = IntKeys.Contains(key) ? PrefValue.Of(0) : PrefValue.Of(0f);
            Assert.Equal(expected, prefs.Writes.First(w => w.Key == key).Value);
        }

        Assert.Equal(0f, DataGame.Result);
        Assert.All(Enumerable.Range(1, 15), n => Assert.False(DataGame.Carro(n)));
        Assert.Equal(0, DataGame.SelectionIndexCar);
        Assert.True(host.Find("Showroom/Vehicles/Vehicle1")!.ActiveSelf);
        Assert.True(host.Find("Showroom/Buy1")!.ActiveSelf);
    }

    [Fact]
    public void Stored_values_are_read_into_the_record_and_nothing_is_written()
    {
        var prefs = new RecordingPreferenceStore();
        prefs.SetFloat("Suspension", 0.35f);
        prefs.SetInt("WheelTransform", 3);
        prefs.SetInt("SomObject", 4);
        prefs.SetFloat("Dinheiro", 12345f);
        // Each vehicle gets a different value, 0.5 for the first up to 7.5 for the fifteenth, so
        // two that are mixed up cannot pass.
        for (var n = 1; n <= 15; n++) prefs.SetFloat("Carro" + n, n * 0.5f);
        string[] suspension = ["SuspFixa", "SuspMedia", "SuspBaixa", "SuspOriginal", "UsarFixa", "UsarBaixa", "UsarMedia", "UsarOriginal"];
        // The keys get 10 to 17 in the order of the array, and the members compared below have to
        // keep that order. Note that UsarBaixa comes before UsarMedia, while SuspMedia comes
        // before SuspBaixa.
        for (var i = 0; i < suspension.Length; i++) prefs.SetFloat(suspension[i], 10f + i);
        // The store also recorded the preparation above; clearing it leaves only what the start
        // itself writes.
        prefs.Writes.Clear();

        using var host = Start(prefs, DataOnly());
        host.Step();

        Assert.Empty(prefs.Writes);
        // The single key "Suspension" fills both the rear and the front value.
        Assert.Equal(0.35f, DataGame.SuspensionRear);
        Assert.Equal(0.35f, DataGame.SuspensionFront);
        Assert.Equal(3, DataGame.RodasIndex);
        Assert.Equal(4, DataGame.IndexCaixas);
        Assert.Equal(12345f, DataGame.Result);
        Assert.All(Enumerable.Range(1, 15), n => Assert.Equal(n * 0.5f, DataGame.CarroFloat(n)));
        Assert.Equal(
            [10f, 11f, 12f, 13f, 14f, 15f, 16f, 17f],
            [DataGame.FixaFloat, DataGame.MediaFloat, DataGame.BaixaFloat, DataGame.OriginalFloat,
             DataGame.UsarFixaFloat, DataGame.UsarBaixaFloat, DataGame.UsarMediaFloat, DataGame.UsarOriginalFloat]);
    }

    [Fact]
    public void Missing_suspension_is_written_twice_and_ends_with_the_front_value()
    {
        // Values left in memory by an earlier start in the same run.
        DataGame.SuspensionRear = 0.2f;
        // Rear and front share one key, so 0.2 is written first and 0.6 then replaces it. Writing
        // them the other way round would leave 0.2.
        DataGame.SuspensionFront = 0.6f;
        var prefs = new RecordingPreferenceStore();
        prefs.SetFloat("Dinheiro", 50f);
        prefs.Writes.Clear();

        using var host = Start(prefs, DataOnly());
        host.Step();

        Assert.Equal(
            [("Suspension", PrefValue.Of(0.2f)), ("Suspension", PrefValue.Of(0.6f))],
            prefs.Writes.Where(w => w.Key == "Suspension"));
        Assert.Equal(0.6f, prefs.GetFloat("Suspension"));
        Assert.DoesNotContain(prefs.Writes, w => w.Key == "Dinheiro");
        Assert.Equal(50f, DataGame.Result);
    }

    [Fact]
    public void A_second_data_object_on_reload_retires_the_older_and_the_newer_reloads_the_store()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("Dinheiro", 700f);
        using var host = Start(prefs, DataOnly(), Empty("Garage", 1));
        host.Step();
        var first = host.Find("DATA")!;
        Assert.Equal(700f, DataGame.Result);

        // Credited in memory while no money label runs, so never stored.
        DataGame.Result += 100f;
        host.Game.Scenes.LoadScene("Menu");
        host.Step(2);

        Assert.False(first.IsAlive);
        var survivors = host.Game.Scenes.FindAllWithTag(DataGame.DataTag);
        var data = Assert.Single(survivors);
        Assert.True(data.KeptAcrossLoads);
        // The list still has two entries, although only one data object is left alive.
        Assert.Equal(2, data.GetComponent<DataGame>()!.Datas.Count);
        // Memory held 800, but the newer record read the stored 700 over it.
        Assert.Equal(700f, DataGame.Result);

        // Garage has no data object of its own, so the record can only be there by being kept
        // across the load.
        host.Game.Scenes.LoadScene("Garage");
        host.Step(2);
        Assert.True(data.IsAlive);
        Assert.Equal("Garage", host.Game.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// Writes a profile file into a new folder under the temporary path. The values go in as raw
    /// JSON, so a test can store types and texts that a normal save would not produce. The caller
    /// has to delete the folder.
    /// </summary>
    private static string Profile(string values)
    {
        var profile = Path.Combine(Path.GetTempPath(), "avenida-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, FilePreferenceStore.FileName), $$"""{ "format": "avenida-preferences", "version": 1, "values": { {{values}} } }""");
        return profile;
    }

    private static HeadlessHost StartIn(string profile) => HeadlessHost.Start(null, new HeadlessOptions
    {
        Scenes = [new CodeScene("Menu", 0, game => { TestScenes.Data(game); TestScenes.MoneyLabel(game); })],
        Profile = profile,
    });

    /// <summary>
    /// Reads the file directly and not through the store, which converts between types, so that the
    /// type on disk is seen as well.
    /// </summary>
    private static PrefValue Saved(string profile, string key)
    {
        var text = File.ReadAllText(Path.Combine(profile, FilePreferenceStore.FileName));
        using var json = System.Text.Json.JsonDocument.Parse(text);
        // Each value is an object with one member, named after its type, such as { "float": 500 }.
        // Single throws if there are more or none.
        var value = json.RootElement.GetProperty("values").GetProperty(key).EnumerateObject().Single();
        return value.Name switch
        {
            "float" => PrefValue.Of(value.Value.ValueKind == System.Text.Json.JsonValueKind.String ? float.Parse(value.Value.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : value.Value.GetSingle()),
            "int" => PrefValue.Of(value.Value.GetInt32()),
            _ => PrefValue.Of(value.Value.GetString()!),
        };
    }

    [Fact]
    public void A_number_stored_with_the_other_type_is_read_as_that_number_and_kept()
    {
        var profile = Profile("""
            "Dinheiro": { "int": 12345 }, "WheelTransform": { "float": 3 }, "SomObject": { "float": 2.6 }, "Carro4": { "int": 1 }
            """);
        try
        {
            // The inner block disposes the host before the file is read below, so the check sees
            // what the finished run left behind.
            using (var host = StartIn(profile))
            {
                host.Step();
                Assert.Equal(12345f, DataGame.Result);
                Assert.Equal(3, DataGame.RodasIndex);
                // 2.6 is rounded to 3, not cut down to 2.
                Assert.Equal(3, DataGame.IndexCaixas);
                Assert.Equal(1f, DataGame.Carro4Float);
                Assert.Contains(host.Log.Lines, l => l.Message.Contains("\"Dinheiro\" was stored as the whole number 12345; it is read as that number", StringComparison.Ordinal));
                Assert.Empty(host.Log.Errors);
            }

            // The money label wrote it back as money: nothing is lost at the next save.
            Assert.Equal(PrefValue.Of(12345f), Saved(profile, "Dinheiro"));
            // A number of the other type is still usable, so no copy of the file is set aside.
            Assert.Empty(Directory.GetFiles(profile, "*.broken-*"));
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    [Theory]
    [InlineData("{ \"float\": \"NaN\" }", "the money is NaN, which is no amount")]
    [InlineData("{ \"float\": \"Infinity\" }", "the money is Infinity, which is no amount")]
    [InlineData("{ \"float\": \"-Infinity\" }", "the money is -Infinity, which is no amount")]
    [InlineData("{ \"string\": \"12345\" }", "it holds text, not a number")]
    public void Money_that_is_no_amount_counts_as_missing_is_logged_and_its_file_kept_aside(string stored, string problem)
    {
        // Carro2 stands beside the bad money to show that one unusable value does not cost the
        // others.
        var profile = Profile($"\"Dinheiro\": {stored}, \"Carro2\": {{ \"float\": 1 }}");
        var original = File.ReadAllText(Path.Combine(profile, FilePreferenceStore.FileName));
        try
        {
            using (var host = StartIn(profile))
            {
                host.Step();
                Assert.Equal(0f, DataGame.Result);
                Assert.Equal(1f, DataGame.Carro2Float);
                Assert.Contains(host.Log.Errors, e => e.Contains($"\"Dinheiro\" cannot be used ({problem}); it is read as missing", StringComparison.Ordinal));

                // Money added afterwards is money again, not lost in a NaN.
                DataGame.Result += 500f;
                // This frame lets the money label store the new amount.
                host.Step();
            }

            Assert.Equal(PrefValue.Of(500f), Saved(profile, "Dinheiro"));
            var aside = Assert.Single(Directory.GetFiles(profile, FilePreferenceStore.FileName + ".broken-*"));
            // The copy set aside holds the text from before the start, so the unusable value can
            // still be looked up after the save.
            Assert.Equal(original, File.ReadAllText(aside));
        }
        finally
        {
            // Runs after a failed check too, so no profile stays behind in the temporary folder.
            Directory.Delete(profile, recursive: true);
        }
    }
}
