/*
 * Runs the shipped Menu on a profile folder that outlives the host, so one launch sees the name an
 * earlier one stored. Launch stands for a new process: it resets the static record, starts a host
 * on the profile, sets the network and steps one frame. Enter fills in and confirms the prompt,
 * and Saved reads the profile on its own, apart from the host's view. A confirmed name shows at
 * once, but the store is read and written only while there is a network.
 */
using Avenida.Game.State;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.State;

/// <summary>The name prompt in the shipped Menu, on a profile kept across launches, online and offline.</summary>
public sealed class NomeTests : SavedGameTest
{
    private const string Prompt = "Player/Prompt";
    /// <summary>
    /// The random part gives each test case its own folder, as xUnit creates a new instance for
    /// every case.
    /// </summary>
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-name-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        // Deleting a folder that does not exist throws, hence the check.
        if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
        base.Dispose();
    }

    /// <summary>A fresh process on the profile, with the network as given, after its first frame.</summary>
    private HeadlessHost Launch(Reachability network)
    {
        // Static values such as Nome.NomePlayer outlive a host, so without the reset the second
        // launch could show a name it never read.
        ResetRecord();
        var host = ShippedGame.Start("Menu", profile);
        // Set before the first step, because that frame already decides whether the stored name is
        // read or the prompt appears.
        host.Network.Reachability = network;
        host.Step();
        return host;
    }

    private static string Shown(HeadlessHost host) => host.Get<Label>("Player/Name").Text;

    private static bool Prompted(HeadlessHost host) => host.Find(Prompt)!.ActiveInHierarchy;

    /// <summary>
    /// The typed text gets a frame to arrive in the field before Ok is clicked, and the click gets
    /// one to take effect.
    /// </summary>
    private static void Enter(HeadlessHost host, string name)
    {
        host.Type($"{Prompt}/Field", name);
        host.Step();
        host.Click($"{Prompt}/Ok");
        host.Step();
    }

    /// <summary>
    /// Stored tells a profile that holds id 0 and an empty name from one that has neither key.
    /// </summary>
    private (int Id, string Name, bool Stored) Saved()
    {
        using var file = ShippedGame.ReadProfile(profile);
        return (file.GetInt("id"), file.GetString("NomePlayer"), file.HasKey("id") || file.HasKey("NomePlayer"));
    }

    [Theory]
    [InlineData(Reachability.LocalNetwork)]
    [InlineData(Reachability.Carrier)]
    public void Online_a_first_launch_asks_once_and_the_next_launch_shows_the_stored_name(Reachability network)
    {
        using (var host = Launch(network))
        {
            Assert.True(Prompted(host));
            Assert.Equal("", Shown(host));

            Enter(host, "Driver7");
            Assert.False(Prompted(host));
            Assert.Equal("Driver7", Shown(host));
            Assert.Equal("Driver7", Nome.NomePlayer);
            // The host is still open, so it gets one more frame before the profile is read from
            // outside.
            host.Step();
            Assert.Equal((1, "Driver7", true), Saved());
        }

        using (var host = Launch(network))
        {
            Assert.False(Prompted(host));
            Assert.Equal("Driver7", Shown(host));
        }
    }

    [Fact]
    public void An_empty_name_shows_the_error_and_keeps_the_prompt_and_a_single_space_is_a_name()
    {
        using var host = Launch(Reachability.LocalNetwork);
        Assert.False(host.Find($"{Prompt}/Error")!.ActiveInHierarchy);

        host.Click($"{Prompt}/Ok");
        host.Step();
        Assert.True(Prompted(host));
        Assert.True(host.Find($"{Prompt}/Error")!.ActiveInHierarchy);
        // Online, the state before any confirmed name is stored as well: id 0 with an empty name.
        Assert.Equal((0, "", true), Saved());

        // The name is not trimmed, so one space passes where an empty field is refused.
        Enter(host, " ");
        Assert.False(Prompted(host));
        Assert.Equal(" ", Shown(host));
        host.Step();
        Assert.Equal((1, " ", true), Saved());
    }

    [Fact]
    public void Offline_the_stored_name_is_neither_read_nor_written_and_a_later_network_reads_it_without_overwriting_it()
    {
        // Closing the host is enough for the name to be in the profile; no further step is taken.
        using (var host = Launch(Reachability.LocalNetwork)) Enter(host, "Ana");

        using var offline = Launch(Reachability.None);
        Assert.True(Prompted(offline));
        Assert.Equal("", Shown(offline));
        // Thirty frames give a write that ignores the missing network the time to show up.
        offline.Step(30);
        Assert.Equal((1, "Ana", true), Saved());

        // The network comes back: the run reads the stored name before it writes anything.
        offline.Network.Reachability = Reachability.LocalNetwork;
        offline.Step(2);
        Assert.Equal("Ana", Shown(offline));
        Assert.False(Prompted(offline));
        Assert.Equal((1, "Ana", true), Saved());
    }

    [Fact]
    public void A_name_confirmed_offline_is_kept_in_memory_and_stored_once_a_network_appears()
    {
        using (var host = Launch(Reachability.LocalNetwork)) Enter(host, "Ana");

        using var offline = Launch(Reachability.None);
        Enter(offline, "Bia");
        Assert.Equal("Bia", Shown(offline));
        Assert.False(Prompted(offline));
        offline.Step(10);
        Assert.Equal((1, "Ana", true), Saved());

        offline.Network.Reachability = Reachability.Carrier;
        // In the test above an unconfirmed run takes the stored name; here "Bia" was confirmed
        // offline, so it replaces "Ana" in the first frame with a network.
        offline.Step();
        Assert.Equal("Bia", Shown(offline));
        Assert.Equal((1, "Bia", true), Saved());
    }

    [Fact]
    public void A_first_launch_offline_shows_the_prompt_and_stores_nothing()
    {
        using var host = Launch(Reachability.None);
        host.Step(10);
        Assert.True(Prompted(host));
        Assert.False(Saved().Stored);
    }
}
