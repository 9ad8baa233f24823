/*
 * Checks that saved preferences survive restarts, crashes, broken files and a second running game.
 * The store keeps typed values in memory; EndOfFrame writes them if something changed, first to a
 * temporary file that is then renamed over the main one, with the previous file kept as the
 * backup. Opening reads the main file and falls back to the backup, or to an unfinished temporary
 * file. Tests therefore write with one store, dispose it and open another to see what really
 * reached the disk. Only one store at a time may write to a profile.
 */
using System.Text;
using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;
using Avenida.Platform.Tests.Support;

namespace Avenida.Platform.Tests.Persistence;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets a folder of its own and
    /// cases can't meet on the same files.
    /// </summary>
    private readonly string profile = Path.Combine(Path.GetTempPath(), "avenida-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by all stores that one test opens, so errors of an earlier store are still in it when
    /// a later one is checked.
    /// </summary>
    private readonly CapturingLog log = new();

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already closed the
    /// stores and released their files. The folder may be missing if a test failed early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
    }

    /// <summary>
    /// The caller must dispose the store. A second one opened on the profile before that is
    /// read-only, so a test that wants to write again has to close the first.
    /// </summary>
    private FilePreferenceStore Open() => new(profile, log);

    private string MainFile => Path.Combine(profile, FilePreferenceStore.FileName);

    [Fact]
    public void Every_key_of_the_saved_game_reads_back_with_the_type_it_was_written_with()
    {
        // Eleven names and Carro1 to Carro15 make 26 floats; with the three ints and one string
        // below that gives the 30 keys counted after reopening.
        var floats = new[] { "Suspension", "Dinheiro", "SuspFixa", "SuspMedia", "SuspBaixa", "SuspOriginal", "UsarFixa", "UsarBaixa", "UsarMedia", "UsarOriginal", "Gasolina" }
            .Concat(Enumerable.Range(1, 15).Select(n => $"Carro{n}")).ToArray();
        using (var store = Open())
        {
            // The first value, 0.1, has no exact binary form. The others run from -5.5 upwards in
            // steps of 1.5, so negative numbers, whole numbers and fractions are all covered and
            // no two keys share a value that could hide a mix-up.
            for (var i = 0; i < floats.Length; i++) store.SetFloat(floats[i], i == 0 ? 0.1f : i * 1.5f - 7f);
            store.SetInt("WheelTransform", 3);
            store.SetInt("SomObject", -2);
            store.SetInt("id", int.MaxValue);
            // Quotes, a line break, an accent and an emoji each need escaping or more than one
            // byte in the file.
            store.SetString("NomePlayer", "Zé \"Turbo\"\nda Silva 🚗");
            store.EndOfFrame();
        }

        using var again = Open();
        Assert.Equal(30, again.Keys.Count);
        for (var i = 0; i < floats.Length; i++) Assert.Equal(i == 0 ? 0.1f : i * 1.5f - 7f, again.GetFloat(floats[i]));
        Assert.Equal(3, again.GetInt("WheelTransform"));
        Assert.Equal(-2, again.GetInt("SomObject"));
        Assert.Equal(int.MaxValue, again.GetInt("id"));
        Assert.Equal("Zé \"Turbo\"\nda Silva 🚗", again.GetString("NomePlayer"));

        // Another type reads the default; a missing key reads 0, 0.0 or "".
        Assert.Equal(0, again.GetInt("Dinheiro"));
        Assert.Equal("", again.GetString("id"));
        Assert.Equal(0f, again.GetFloat("NomePlayer"));
        Assert.Equal(0f, again.GetFloat("Missing"));
        Assert.False(again.HasKey("Missing"));
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so these need a form of their own in the file.
    /// 16777217 is one past the range where floats hold every whole number and is already rounded
    /// to 16777216 before it is stored.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-0f)]
    [InlineData(16777217f)]
    [InlineData(1f / 3f)]
    public void Awkward_floats_survive_the_file_bit_for_bit(float value)
    {
        using (var store = Open())
        {
            store.SetFloat("v", value);
            // Flush saves at once, without waiting for the end of a frame.
            store.Flush();
        }

        using var again = Open();
        // Bits are compared because -0 and 0 count as equal as floats, so a lost sign would go
        // unseen.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("v")));
    }

    [Fact]
    public void The_file_is_plain_json_with_the_type_of_each_value()
    {
        using var store = Open();
        store.SetFloat("Dinheiro", 1500f);
        store.SetInt("id", 3);
        store.SetString("NomePlayer", "Ana");
        store.EndOfFrame();
        var text = File.ReadAllText(MainFile);
        // Line endings are made uniform first, so the check doesn't depend on the platform's
        // newline.
        Assert.Contains("\"Dinheiro\": {\n      \"float\": 1500\n    }", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("\"int\": 3", text, StringComparison.Ordinal);
        Assert.Contains("\"string\": \"Ana\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_a_frame_that_changed_a_value_writes_the_file()
    {
        using var store = Open();
        store.SetFloat("Dinheiro", 10f);
        // Setting a value changes memory only; the disk is first touched at the end of the frame.
        Assert.False(File.Exists(MainFile));
        store.EndOfFrame();
        Assert.Equal(1, store.WriteCount);
        var written = File.GetLastWriteTimeUtc(MainFile);

        for (var frame = 0; frame < 60; frame++)
        {
            // Games tend to set the same value every frame. Sixty such frames must cause no write,
            // which both the count and the file's time confirm.
            store.SetFloat("Dinheiro", 10f);
            store.EndOfFrame();
        }

        Assert.Equal(1, store.WriteCount);
        Assert.Equal(written, File.GetLastWriteTimeUtc(MainFile));

        // The number is the same but its type changes from float to int, and that counts as a
        // change: write 2. Deleting the key is write 3, and deleting it again changes nothing.
        store.SetInt("Dinheiro", 10);
        store.EndOfFrame();
        store.DeleteKey("Dinheiro");
        store.EndOfFrame();
        store.DeleteKey("Dinheiro");
        store.EndOfFrame();
        Assert.Equal(3, store.WriteCount);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        using var store = Open();
        store.SetFloat("Dinheiro", 1f);
        store.EndOfFrame();
        // The first save has no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(store.BackupPath));
        store.SetFloat("Dinheiro", 2f);
        store.EndOfFrame();
        store.SetFloat("Dinheiro", 3f);
        store.EndOfFrame();

        // After saving 1, 2 and 3 the backup is one save behind the main file, and the temporary
        // file has been renamed away.
        Assert.Equal(2f, PreferenceFile.Read(File.ReadAllBytes(store.BackupPath), out _)!["Dinheiro"].Float);
        Assert.Equal(3f, PreferenceFile.Read(File.ReadAllBytes(MainFile), out _)!["Dinheiro"].Float);
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_the_rename_loses_nothing()
    {
        using (var store = Open())
        {
            store.SetFloat("Dinheiro", 100f);
            store.EndOfFrame();
            store.SetFloat("Dinheiro", 250f);
            // The hook is called when the temporary file is complete but not yet in place, so
            // throwing here leaves the disk as a crash at that moment would. It stays set, so the
            // save made on Dispose fails in the same way.
            store.BeforeRename = () => throw new IOException("the power went out");
            store.EndOfFrame();
            Assert.True(File.Exists(store.TemporaryPath));
            Assert.Contains(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));

            // The game dies here: even its last save on the way out stops at the same point.
        }

        // What the last finished save wrote is there, whole; the half-done one is ignored.
        using var again = Open();
        // The newer value 250 is whole in the temporary file, yet the main file wins with 100,
        // because only a finished rename makes a save count.
        Assert.Equal(250f, PreferenceFile.Read(File.ReadAllBytes(again.TemporaryPath), out _)!["Dinheiro"].Float);
        Assert.Equal(100f, again.GetFloat("Dinheiro"));
        // The next good save replaces the stale temporary file, and the 100 that was in the main
        // file becomes the backup.
        again.SetFloat("Dinheiro", 300f);
        again.EndOfFrame();
        Assert.False(File.Exists(again.TemporaryPath));
        Assert.Equal(100f, PreferenceFile.Read(File.ReadAllBytes(again.BackupPath), out _)!["Dinheiro"].Float);
    }

    [Fact]
    public void A_first_save_that_stopped_before_its_rename_is_recovered()
    {
        using (var store = Open())
        {
            store.SetString("NomePlayer", "Ana");
            // No save has finished before this one, so the temporary file is the only copy of the
            // name.
            store.BeforeRename = () => throw new IOException("the power went out");
            store.EndOfFrame();
        }

        Assert.False(File.Exists(MainFile));
        using var again = Open();
        // With no main file to prefer, the temporary file is used; compare the crash test above,
        // where it is ignored.
        Assert.Equal("Ana", again.GetString("NomePlayer"));
        Assert.Contains(log.Lines, l => l.Message.Contains("recovered from an unfinished save", StringComparison.Ordinal));
        // Nothing was set on this store, yet the frame writes: recovered values count as unsaved
        // until they are in the main file.
        again.EndOfFrame();
        Assert.True(File.Exists(MainFile));
    }

    [Fact]
    public void With_the_file_and_the_backup_broken_the_game_starts_empty_and_keeps_both()
    {
        Directory.CreateDirectory(profile);
        File.WriteAllText(MainFile, "{ broken");
        File.WriteAllText(MainFile + ".bak", "{ broken too");
        using var store = Open();
        Assert.Empty(store.Keys);
        // Both unreadable files are renamed, not deleted, so a player's data can still be examined
        // or rescued by hand.
        Assert.Equal(2, Directory.GetFiles(profile, "*.broken-*").Length);
        Assert.Contains(log.Errors, e => e.Contains("starts without saved preferences", StringComparison.Ordinal));
        // Starting empty must not leave the store unable to save: the next change makes a fresh
        // main file.
        store.SetInt("id", 1);
        store.EndOfFrame();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(1, PreferenceFile.Read(File.ReadAllBytes(MainFile), out _)!["id"].Int);
    }

    [Fact]
    public void A_second_game_on_the_same_profile_says_so_and_writes_nothing()
    {
        using var first = Open();
        first.SetFloat("Dinheiro", 5f);
        first.EndOfFrame();
        var before = File.ReadAllBytes(MainFile);

        using (var second = Open())
        {
            Assert.True(second.IsReadOnly);
            // The second store still reads what the first has saved, so the game is playable; only
            // its writes are refused.
            Assert.Equal(5f, second.GetFloat("Dinheiro"));
            Assert.Contains(log.Errors, e => e.Contains($"Another Avenida is running with the profile {profile}", StringComparison.Ordinal));
            Assert.Equal("Another Avenida is using this profile: nothing will be saved", second.PlayerNotice);
            second.SetFloat("Dinheiro", 999f);
            second.EndOfFrame();
            // Both ways to save are tried, and the end of the block adds the one on Dispose. The
            // bytes compared after it cover all three.
            second.Flush();
            Assert.Equal(0, second.WriteCount);
        }

        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.False(first.IsReadOnly);
        Assert.Null(first.PlayerNotice);
        // The first store must keep its right to write after the second has come and gone.
        first.SetFloat("Dinheiro", 6f);
        first.EndOfFrame();
        Assert.Equal(2, first.WriteCount);
    }

    [Fact]
    public void The_profile_is_free_again_once_its_game_has_closed()
    {
        // Closing the store has to release the profile, or the next start of the game would be
        // read-only.
        Open().Dispose();
        using var next = Open();
        Assert.False(next.IsReadOnly);
    }

    [Fact]
    public void A_save_that_fails_is_logged_once_and_tried_again_every_120_frames()
    {
        using var store = Open();
        store.SetFloat("a", 1f);
        var attempts = 0;
        // Counts the tries and makes each one fail, so the test can see when the store tries
        // again.
        store.BeforeRename = () =>
        {
            attempts++;
            throw new IOException("disk full");
        };
        // The first frame tries and fails, and the next 119 only wait. The retry comes on frame
        // 121 and the one after it on frame 241, so these loops end just before and exactly on a
        // retry.
        for (var i = 0; i < 120; i++) store.EndOfFrame();
        Assert.Equal(1, attempts);
        store.EndOfFrame();
        Assert.Equal(2, attempts);
        for (var i = 0; i < 120; i++) store.EndOfFrame();
        Assert.Equal(3, attempts);
        Assert.Single(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));

        store.BeforeRename = null;
        // These are frames 242 to 361, and the retry due on the last one now succeeds. The value
        // set at the start is written although nothing has changed since, so a failed save must
        // leave the store marked as unsaved.
        for (var i = 0; i < 120; i++) store.EndOfFrame();
        Assert.Equal(1, store.WriteCount);
        Assert.Contains(log.Lines, l => l.Message.Contains("saved to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_game_leaves_a_broken_file_where_it_is_for_the_game_that_owns_the_profile()
    {
        using var first = Open();
        // The first store has the profile open and has made its folder, so the test can put a
        // broken file there behind its back.
        File.WriteAllText(MainFile, "{ broken");
        using var second = Open();
        Assert.True(second.IsReadOnly);
        Assert.Equal("{ broken", File.ReadAllText(MainFile));
        // Moving the file aside is a write to the profile, which a read-only store must leave to
        // the owner. It only reports what it found.
        Assert.Empty(Directory.GetFiles(profile, "*.broken-*"));
        Assert.Contains(log.Errors, e => e.Contains("left as it is", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry is a label and the bytes of a file the reader must refuse. Some are not JSON at
    /// all, while others are close to valid and differ from a good file in one respect, so that a
    /// single check has to catch them.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = Encoding.UTF8.GetBytes("{ \"format\": \"avenida-preferences\", \"version\": 1, \"values\": { \"Dinheiro\": { \"float\": 7 } } }");
        var badKey = Encoding.UTF8.GetBytes("{ \"format\": \"avenida-preferences\", \"version\": 1, \"values\": { \"Dinh\u00ffeiro\": { \"float\": 7 } } }");
        // The accented letter is the only character outside ASCII, and its UTF-8 form starts with
        // 0xC3. The byte 0xFF occurs nowhere in valid UTF-8.
        badKey[Array.IndexOf(badKey, (byte)0xC3)] = 0xFF;
        var badText = Encoding.UTF8.GetBytes("{ \"format\": \"avenida-preferences\", \"version\": 1, \"values\": { \"NomePlayer\": { \"string\": \"Ana\u00e9\" } } }");
        // Here the first byte of the pair stays and the second is replaced by one that cannot
        // continue a sequence.
        badText[Array.IndexOf(badText, (byte)0xC3) + 1] = 0x28;
        var longValue = Encoding.UTF8.GetBytes($"{{ \"format\": \"avenida-preferences\", \"version\": 1, \"values\": {{ \"NomePlayer\": {{ \"string\": \"{new string('a', PreferenceFile.MaxStringLength + 1)}\" }} }} }}");
        // Good content padded with spaces to one byte over the limit. Spaces after the object are
        // valid JSON, so only the size can be the reason to refuse it.
        var huge = new byte[PreferenceFile.MaxFileBytes + 1];
        good.CopyTo(huge, 0);
        Array.Fill(huge, (byte)' ', good.Length, huge.Length - good.Length);
        return new()
        {
            { "truncated", Encoding.UTF8.GetBytes("{ \"format\": \"avenida-preferences\", \"version\": 1, \"values\": { \"Dinheiro\": { \"fl") },
            { "empty", [] },
            { "not ours", Encoding.UTF8.GetBytes("{ \"hello\": 1 }") },
            { "a value without its type", Encoding.UTF8.GetBytes("{ \"format\": \"avenida-preferences\", \"version\": 1, \"values\": { \"Dinheiro\": 5 } }") },
            { "binary noise", [1, 2, 3, (byte)'P', (byte)'K'] },
            { "a byte that is not UTF-8 in a key", badKey },
            { "a broken UTF-8 sequence in a text value", badText },
            { "a text value past the size limit", longValue },
            { "a file past the size limit", huge },
        };
    }

    /// <summary>
    /// The cases are listed when the test runs and not at discovery, which keeps the large byte
    /// arrays out of the list of tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles), DisableDiscoveryEnumeration = true)]
    public void A_broken_file_is_moved_aside_untouched_and_the_backup_takes_its_place(string why, byte[] bytes)
    {
        using (var store = Open())
        {
            store.SetFloat("Dinheiro", 40f);
            store.EndOfFrame();
            // Two saves are needed: the second turns the file with 40 into the backup, so getting
            // 40 back proves where the value came from.
            store.SetFloat("Dinheiro", 50f);
            store.EndOfFrame();
        }

        File.WriteAllBytes(MainFile, bytes);
        using var again = Open();
        Assert.Equal(40f, again.GetFloat("Dinheiro"));
        var aside = Assert.Single(Directory.GetFiles(profile, FilePreferenceStore.FileName + ".broken-*"));
        // The bytes must match exactly, including those that are not valid text, so the file has
        // to be moved and not rewritten.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Contains(log.Errors, e => e.Contains("could not be read", StringComparison.Ordinal) && e.Contains($"it was moved to {aside}", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains($"restored from the backup {again.BackupPath}", StringComparison.Ordinal));
        // Some of the broken files are very long, and an error that quoted the content would flood
        // the log.
        Assert.All(log.Lines, l => Assert.True(l.Message.Length < 1000, "a message quotes no file whole"));

        // The next frame puts a good file back.
        again.EndOfFrame();
        Assert.Equal(40f, PreferenceFile.Read(File.ReadAllBytes(MainFile), out _)!["Dinheiro"].Float);
        // The label only tells the cases apart in the test results.
        _ = why;
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_reads_as_it_is()
    {
        Directory.CreateDirectory(profile);
        File.WriteAllText(MainFile, "{ \"format\": \"avenida-preferences\", \"version\": 1, \"values\": { \"Dinheiro\": { \"float\": 12345 } } }", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the file really starts with the mark; without it the test would pass and
        // prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(MainFile)[0]);
        using var store = Open();
        Assert.Equal(12345f, store.GetFloat("Dinheiro"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_text_past_the_size_limit_is_refused_with_a_log_line_and_the_saves_go_on()
    {
        using var store = Open();
        store.SetString("NomePlayer", "Ana");
        // One character over the limit. The value is refused as a whole, not cut short, and the
        // earlier one stays.
        store.SetString("NomePlayer", new string('x', PreferenceFile.MaxStringLength + 1));
        Assert.Equal("Ana", store.GetString("NomePlayer"));
        Assert.Contains(log.Errors, e => e.Contains("'NomePlayer' was not stored", StringComparison.Ordinal));
        // Exactly the limit is still accepted and can be read back from the file.
        store.SetString("NomePlayer", new string('x', PreferenceFile.MaxStringLength));
        store.EndOfFrame();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(PreferenceFile.MaxStringLength, PreferenceFile.Read(File.ReadAllBytes(MainFile), out _)!["NomePlayer"].String!.Length);
    }

    [LinkTheory]
    [InlineData(FilePreferenceStore.FileName + ".tmp")]
    [InlineData(FilePreferenceStore.FileName + ".bak.tmp")]
    [InlineData("avenida.lock")]
    public void A_link_in_the_place_of_a_file_the_store_makes_is_never_written_through(string name)
    {
        // Lies outside the profile, so Dispose won't remove it and the finally block has to.
        var outside = Path.Combine(Path.GetTempPath(), "avenida-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "not the game's");
        try
        {
            using (var first = Open())
            {
                first.SetFloat("Dinheiro", 1f);
                first.EndOfFrame();
            }

            // File.Delete does nothing if the file is absent, so this works for the temporary
            // names as well as for a file left by the first store. The name must be free before a
            // link can be made there.
            File.Delete(Path.Combine(profile, name));
            File.CreateSymbolicLink(Path.Combine(profile, name), outside);
            using (var store = Open())
            {
                Assert.False(store.IsReadOnly);
                store.SetFloat("Dinheiro", 2f);
                store.EndOfFrame();
                // Two saves with different values make the store go through its temporary files
                // for both the main file and the backup, so a link under any of the three names
                // would be met.
                store.SetFloat("Dinheiro", 3f);
                store.EndOfFrame();
                Assert.Equal(2, store.WriteCount);
            }

            // The saves have to succeed and the file behind the link must still hold its old text;
            // a store that merely stopped saving would pass only half of this.
            Assert.Equal("not the game's", File.ReadAllText(outside));
            Assert.Equal(3f, PreferenceFile.Read(File.ReadAllBytes(MainFile), out _)!["Dinheiro"].Float);
            Assert.Equal(2f, PreferenceFile.Read(File.ReadAllBytes(Path.Combine(profile, FilePreferenceStore.FileName + ".bak")), out _)!["Dinheiro"].Float);
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_backup_that_cannot_be_written_does_not_stop_the_saves_and_is_logged_once()
    {
        using var store = Open();
        // A folder under the backup's name makes it impossible to put a file there, whatever the
        // user's permissions.
        Directory.CreateDirectory(store.BackupPath);
        // The value changes every frame, so each frame saves. Two hundred frames go well past the
        // 120 after which a failed save is retried, and the message must still appear only once.
        for (var frame = 1; frame <= 200; frame++)
        {
            store.SetFloat("Dinheiro", frame);
            store.EndOfFrame();
        }

        Assert.Equal(200, store.WriteCount);
        Assert.Equal(200f, PreferenceFile.Read(File.ReadAllBytes(MainFile), out _)!["Dinheiro"].Float);
        Assert.Single(log.Errors, e => e.Contains($"The backup {store.BackupPath} could not be written", StringComparison.Ordinal) && e.Contains("saved without a backup", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Errors, e => e.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_profile_that_cannot_be_written_is_reported_as_such_and_where()
    {
        using (var first = Open())
        {
            first.SetFloat("Dinheiro", 5f);
            first.EndOfFrame();
        }

        // Made read-only for the store (the tests run as root, who writes through permissions).
        using var store = new FilePreferenceStore(profile, log, _ => "Read-only file system");
        Assert.True(store.IsReadOnly);
        Assert.Equal(5f, store.GetFloat("Dinheiro"));
        Assert.Equal($"The profile {profile} cannot be written (Read-only file system); this game plays with the saved preferences but will not save any.", store.ReadOnlyReason);
        Assert.Contains(store.ReadOnlyReason, log.Errors);
        // A second game and an unwritable folder both make the store read-only, but the player has
        // to act differently, so the messages must not be mixed up.
        Assert.DoesNotContain(log.Errors, e => e.Contains("Another Avenida", StringComparison.Ordinal));
        Assert.Equal($"The profile {profile} cannot be written: nothing will be saved", store.PlayerNotice);
    }

    [Fact]
    public void A_copy_of_a_file_with_an_unusable_value_is_kept_aside_and_the_file_saved_again()
    {
        using var store = Open();
        // NaN is a value the store itself accepts and saves, so the caller has to judge it
        // unusable and ask for the copy.
        store.SetFloat("Dinheiro", float.NaN);
        store.EndOfFrame();
        var before = File.ReadAllBytes(MainFile);
        // Copies the main file instead of moving it, and the text passed in becomes part of the
        // log line.
        store.KeepCopyAside("\"Dinheiro\" is NaN");
        var aside = Assert.Single(Directory.GetFiles(profile, FilePreferenceStore.FileName + ".broken-*"));
        Assert.Equal(before, File.ReadAllBytes(aside));
        Assert.Contains(log.Errors, e => e.Contains("\"Dinheiro\" is NaN", StringComparison.Ordinal) && e.Contains($"kept as {aside}", StringComparison.Ordinal));
        store.SetFloat("Dinheiro", 0f);
        store.EndOfFrame();
        // The later save changes the main file only; the copy must keep the bytes it had when it
        // was made.
        Assert.Equal(before, File.ReadAllBytes(aside));
    }
}
