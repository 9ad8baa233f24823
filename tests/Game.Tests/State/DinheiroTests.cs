/*
 * Checks how the money in DataGame.Result reaches the label's text and the stored "Dinheiro"
 * value, and how operations and keys change it. The tests build small scenes in code, step frames
 * by hand and compare those three places after a step. The order of calls matters: a sum put in
 * the preferences before the first step is loaded into Result by that step, and with nothing
 * stored a Result set beforehand survives it. Within a frame the label and the store are written
 * before keys are handled, so a key shows in them one frame late.
 */
using System.Globalization;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.State;

public sealed class DinheiroTests : SavedGameTest
{
    /// <summary>
    /// The "Name" field is here so that a test can give it the focus and check that the same keys
    /// then leave the money alone.
    /// </summary>
    private static HeadlessHost StartMoneyScene() => HeadlessHost.Start(new CodeScene("Menu", 0, game =>
    {
        TestScenes.Data(game);
        TestScenes.MoneyLabel(game);
        game.CreateObject("Name").AddComponent<InputField>();
    }));

    /// <summary>
    /// Culture data may put a no-break space (U+00A0 or U+202F) between the currency sign and the
    /// digits. Both become plain spaces, so the expected texts can be typed normally.
    /// </summary>
    private static string Shown(HeadlessHost host) =>
        host.Get<Label>("Money").Text.Replace('\u00A0', ' ').Replace('\u202F', ' ');

    /// <summary>
    /// Rounding belongs to the text only: 1234.6 shows as 1.235 or 1,235, while the stored value
    /// must still equal 1234.6.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", 0f, "R$ 0")]
    [InlineData("pt-BR", 1234567f, "R$ 1.234.567")]
    [InlineData("pt-BR", -700f, "-R$ 700")]
    [InlineData("pt-BR", 1234.6f, "R$ 1.235")]
    [InlineData("en-US", 0f, "$0")]
    [InlineData("en-US", 1234567f, "$1,234,567")]
    [InlineData("en-US", -910000f, "-$910,000")]
    [InlineData("en-US", 1234.6f, "$1,235")]
    public void The_label_shows_whole_currency_in_the_current_culture(string culture, float money, string expected)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        using var host = StartMoneyScene();
        // This step lets the saved game load before the sum is set, and the second step shows and
        // stores the sum.
        host.Step();
        DataGame.Result = money;
        host.Step();

        Assert.Equal(expected, Shown(host));
        Assert.Equal(money, host.Prefs.GetFloat("Dinheiro"));
    }

    [Fact]
    public void Money_below_zero_shows_in_red_and_back_in_the_labels_own_colour_when_it_recovers()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        using var host = StartMoneyScene();
        var label = host.Get<Label>("Money");
        // A colour chosen here, before the first step, lets the last assertion tell a colour that
        // was restored from a fixed one that happens to match.
        var own = new Avenida.Platform.Rendering.Color(0.55f, 0.95f, 0.6f);
        label.TextColor = own;
        DataGame.Result = 500f;
        host.Step();
        Assert.Equal(own, label.TextColor);

        // MECANICA with 500 leaves -700: the text keeps the culture's negative pattern, the colour turns red.
        host.Get<Dinheiro>("Money").MECANICA();
        host.Step();
        Assert.Equal("-$700", Shown(host));
        Assert.Equal(host.Get<Dinheiro>("Money").NegativeColor, label.TextColor);
        // The comparison with NegativeColor would pass whatever colour that holds; this one
        // requires it to be plainly red.
        Assert.True(label.TextColor.R > 0.8f && label.TextColor.G < 0.4f);

        // Zero does not count as negative, so the label's own colour must be back at exactly 0.
        DataGame.Result = 0f;
        host.Step();
        Assert.Equal(own, label.TextColor);
    }

    [Fact]
    public void A_change_of_culture_shows_at_the_next_frame()
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        using var host = StartMoneyScene();
        DataGame.Result = 2500f;
        host.Step();
        Assert.Equal("$2,500", Shown(host));

        // The sum stays at 2500 here, so the text must follow the culture and not only a change of
        // the money.
        CultureInfo.CurrentCulture = new CultureInfo("pt-BR");
        host.Step();
        Assert.Equal("R$ 2.500", Shown(host));
    }

    /// <summary>
    /// The amounts are what the operations do, whatever number the name carries: ANUNCIO25 adds 10
    /// and CRED50 adds 100. Nothing stops at zero: MECANICA takes 500 to -700.
    /// </summary>
    [Theory]
    [InlineData("DINHEIROPOW", 500000f)]
    [InlineData("CRED50", 100f)]
    [InlineData("MECANICA", -1200f)]
    [InlineData("SOM", -1500f)]
    [InlineData("ROUPAS", -230f)]
    [InlineData("PINTURA", -1900f)]
    [InlineData("VIAGEM290", 290f)]
    [InlineData("VIAGEM430", 430f)]
    [InlineData("VIAGEM720", 720f)]
    [InlineData("VIAGEM780", 780f)]
    [InlineData("ANUNCIO25", 10f)]
    [InlineData("VIAGEM630", 630f)]
    public void Each_operation_changes_the_money_by_its_amount_and_the_store_follows(string operation, float change)
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        using var host = StartMoneyScene();
        host.Prefs.SetFloat("Dinheiro", 500f);
        host.Step();

        // The operation runs between two frames. The store still holds 500 right after it, because
        // only the next step writes the new sum.
        TestScenes.Operation(host.Get<Dinheiro>("Money"), operation)();
        Assert.Equal(500f, host.Prefs.GetFloat("Dinheiro"));
        host.Step();

        Assert.Equal(500f + change, DataGame.Result);
        Assert.Equal(500f + change, host.Prefs.GetFloat("Dinheiro"));
        Assert.Equal((500f + change).ToString("C0", CultureInfo.CurrentCulture), host.Get<Label>("Money").Text);
    }

    /// <summary>
    /// From 90,000, "e" adds 90,000 and "t" takes 1,000,000. Both in one frame add up to -910,000,
    /// which leaves -820,000.
    /// </summary>
    [Theory]
    [InlineData(new[] { "e" }, 90000f)]
    [InlineData(new[] { "t" }, -1000000f)]
    [InlineData(new[] { "e", "t" }, -910000f)]
    public void Keys_change_the_money_after_the_write_so_it_shows_a_frame_later(string[] keys, float change)
    {
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        using var host = StartMoneyScene();
        host.Prefs.SetFloat("Dinheiro", 90000f);
        host.Step();

        foreach (var key in keys) host.Input.Press(key);
        host.Step();
        // Result already has the change, while the store and the label still hold what was written
        // earlier in the same frame.
        Assert.Equal(90000f + change, DataGame.Result);
        Assert.Equal(90000f, host.Prefs.GetFloat("Dinheiro"));
        Assert.Equal("$90,000", Shown(host));

        host.Step();
        Assert.Equal(90000f + change, host.Prefs.GetFloat("Dinheiro"));
        Assert.Equal((90000f + change).ToString("C0", CultureInfo.CurrentCulture), Shown(host));
    }

    [Fact]
    public void Keys_do_nothing_while_the_player_types_in_a_field()
    {
        using var host = StartMoneyScene();
        host.Prefs.SetFloat("Dinheiro", 5000f);
        host.Step();

        // The word contains both an "e" and a "t", so typing it would itself move the money if the
        // focus were ignored.
        host.Type("Name", "test");
        host.Step();
        host.Input.Press("e");
        host.Input.Press("t");
        host.Step(2);
        Assert.Equal("test", host.Get<InputField>("Name").Text);
        Assert.Equal(5000f, DataGame.Result);

        // The change of focus is queued and needs a step of its own. After that "e" counts again,
        // and 5,000 becomes 95,000.
        host.Game.Ui.QueueFocus(null);
        host.Step();
        host.Input.Press("e");
        host.Step();
        Assert.Equal(95000f, DataGame.Result);
    }

    [Fact]
    public void A_key_pressed_in_the_frame_the_scene_changes_is_kept_by_the_next_scene()
    {
        using var host = HeadlessHost.Start(TestScenes.Menu(), TestScenes.City());
        // Start1 is built hidden, so the stored car goes in before the first step for the button
        // to be there when it is clicked.
        host.Prefs.SetFloat("Carro1", 1f);
        host.Step();

        host.Click("Showroom/Start1");
        // The key falls in the same frame as the click, after that frame's write, so the 90,000
        // exists only in memory when the scene changes. City has a "DATA" object of its own, which
        // must not put the older stored sum back.
        host.Input.Press("e");
        host.Step(3);

        Assert.Equal("City", host.Game.Scenes.ActiveScene!.Name);
        Assert.Equal(90000f, DataGame.Result);
        Assert.Equal(90000f, host.Prefs.GetFloat("Dinheiro"));
    }

    [Fact]
    public void A_label_hidden_before_the_saved_game_loaded_writes_nothing()
    {
        using var host = HeadlessHost.Start(new CodeScene("Menu", 0, game =>
        {
            TestScenes.Data(game);
            TestScenes.MoneyLabel(game);
        }));
        host.Prefs.SetFloat("Dinheiro", 4200f);
        // Hidden before the first step, the label has never seen the loaded sum. A write from it
        // at that point could replace the 4,200 with the value from before the load.
        host.Find("Money")!.SetActive(false);
        host.Step();

        Assert.Equal(4200f, DataGame.Result);
        Assert.Equal(4200f, host.Prefs.GetFloat("Dinheiro"));
    }
}
