using Avenida.Platform.Persistence;
using Avenida.Platform.Testing;
using BenchmarkDotNet.Attributes;

namespace Avenida.Bench;

/// <summary>
/// The preference store's end of frame: with nothing changed, with the money label's same value
/// set every frame (60 a second), and with a real change that writes the file.
/// </summary>
[MemoryDiagnoser]
public class ContentPrefsBenchmarks
{
    private string profile = "";
    private FilePreferenceStore store = null!;
    private int writesBefore;
    private float money;

    [GlobalSetup]
    public void Setup()
    {
        profile = Path.Combine(Path.GetTempPath(), "avenida-bench-prefs-" + Guid.NewGuid().ToString("N"));
        store = new FilePreferenceStore(profile, new CapturingLog());
        for (var n = 1; n <= 15; n++) store.SetFloat($"Carro{n}", 0f);
        store.SetFloat("Dinheiro", 1500f);
        store.SetString("NomePlayer", "Ana");
        store.Flush();
        writesBefore = store.WriteCount;
    }

    [GlobalCleanup(Targets = [nameof(FrameWithNothingChanged), nameof(SameValueEveryFrame)])]
    public void CleanupWithoutWrites()
    {
        // Frames that changed nothing must not have written a single file.
        var written = store.WriteCount - writesBefore;
        Cleanup();
        if (written != 0) throw new InvalidOperationException($"The store wrote {written} files where nothing changed.");
        Console.WriteLine("// No file was written.");
    }

    [GlobalCleanup(Target = nameof(FrameWithAChange))]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(profile, recursive: true);
    }

    [Benchmark]
    public void FrameWithNothingChanged() => store.EndOfFrame();

    /// <summary>One frame of the per-frame writers: the money and the fifteen ownership values, all unchanged.</summary>
    [Benchmark]
    public void SameValueEveryFrame()
    {
        store.SetFloat("Dinheiro", 1500f);
        for (var n = 1; n <= 15; n++) store.SetFloat(CarKeys[n], 0f);
        store.EndOfFrame();
    }

    /// <summary>A frame in which the money changed: an atomic save with a backup, flushed to disk.</summary>
    [Benchmark]
    public void FrameWithAChange()
    {
        store.SetFloat("Dinheiro", money++);
        store.EndOfFrame();
    }

    private static readonly string[] CarKeys = [.. Enumerable.Range(0, 16).Select(n => $"Carro{n}")];
}
