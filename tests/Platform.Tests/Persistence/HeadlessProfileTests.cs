/*
 * Starts headless hosts on a scratch scene whose one component writes a preference each frame,
 * then checks what the real preference store leaves on disk. The temporary and the given profile
 * differ in what happens on dispose: the first folder is removed, the second stays for the next
 * host to read. A separate test covers the search for the assets folder and starts no host.
 */
using Avenida.Platform.Content;
using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;
using Avenida.Platform.Tests.Content;

namespace Avenida.Platform.Tests.Persistence;

/// <summary>A headless game run on scene files with the real store, as the game's own tests run it.</summary>
public sealed class HeadlessProfileTests : IDisposable
{
    /// <summary>
    /// The scene sets only Value, so the component keeps its default key, "Dinheiro", which the
    /// second test reads back.
    /// </summary>
    private readonly string assets = ContentFixture.Scratch(("Bank.scene.json", """
        { "name": "Bank", "buildIndex": 0, "objects": [{ "name": "Money", "components": [{ "type": "PrefsWriter", "Value": 250 }] }] }
        """));

    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>
    /// Without a profile the host is asked for a temporary one; with a path, TemporaryProfile is
    /// false and that folder is used.
    /// </summary>
    private HeadlessHost Start(string? profile = null) => HeadlessHost.Start("Bank", new HeadlessOptions
    {
        Assets = assets,
        ComponentAssemblies = [typeof(PrefsWriter).Assembly],
        Profile = profile,
        TemporaryProfile = profile is null,
    });

    [Fact]
    public void A_temporary_profile_holds_the_real_store_and_is_removed_afterwards()
    {
        string profile;
        using (var host = Start())
        {
            var store = Assert.IsType<FilePreferenceStore>(host.Prefs);
            profile = host.Profile!;
            Assert.StartsWith(Path.GetTempPath(), profile, StringComparison.Ordinal);
            host.Step();
            Assert.Equal(1, store.WriteCount);
            Assert.True(File.Exists(Path.Combine(profile, FilePreferenceStore.FileName)));

            // The writer sets the same value every frame: no more files.
            host.Step(120);
            Assert.Equal(1, store.WriteCount);
        }

        // The path was copied out of the host, since the check only means something after the
        // using block has disposed it.
        Assert.False(Directory.Exists(profile));
    }

    [Fact]
    public void A_given_profile_is_kept_and_read_by_the_next_run()
    {
        var profile = Path.Combine(Path.GetTempPath(), "avenida-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Start(profile)) host.Step();
            // This host is never stepped, so its writer has not run and the 250 can only come from
            // the first run's file. It is disposed on leaving the try block, before the finally
            // deletes the folder.
            using var next = Start(profile);
            Assert.Equal(250f, next.Prefs.GetFloat("Dinheiro"));
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public void The_assets_folder_is_found_beside_the_binary_or_above_it()
    {
        var root = Path.Combine(Path.GetTempPath(), "avenida-locate-" + Guid.NewGuid().ToString("N"));
        var deep = Path.Combine(root, "tests", "Game.Tests", "bin", "Debug");
        Directory.CreateDirectory(deep);
        Directory.CreateDirectory(Path.Combine(root, "assets", "scenes"));
        try
        {
            // Nothing lies beside the binary yet, so the search climbs four levels from Debug to
            // root. Once deep has its own assets folder, that nearer one wins.
            Assert.Equal(Path.Combine(root, "assets"), ContentFolder.Locate(deep));
            Directory.CreateDirectory(Path.Combine(deep, "assets", "templates"));
            Assert.Equal(Path.Combine(deep, "assets"), ContentFolder.Locate(deep));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
