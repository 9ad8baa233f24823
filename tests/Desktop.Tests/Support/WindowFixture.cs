using System.Collections.Concurrent;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Support;

/// <summary>
/// One real window for all the window tests (raylib has one a process), 640x360 so the
/// interface is drawn at half its reference size. OpenGL belongs to the thread that opened
/// the window, so every test's work runs on that thread through <see cref="Run{T}"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread? thread;
    private readonly ManualResetEventSlim opened = new();
    private DesktopWindow? window;
    private string? problem;

    public WindowFixture()
    {
        if (!DisplayCheck.Available) return;
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        thread.Start();
        opened.Wait();
    }

    public const int Width = 640;
    public const int Height = 360;

    /// <summary>Lines the window itself logged (font, sound device).</summary>
    public CapturingLog Log { get; } = new();

    /// <summary>Folder the tests' pictures are saved in, to look at after a run.</summary>
    public static string PictureFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Runs <paramref name="job"/> on the window's thread and hands back its result or exception.</summary>
    public T Run<T>(Func<DesktopWindow, T> job)
    {
        if (window is null) throw new InvalidOperationException($"The test window did not open: {problem ?? DisplayCheck.Problem()}");
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try { done.SetResult(job(window)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action<DesktopWindow> job) => Run(w => { job(w); return 0; });

    public void Dispose()
    {
        if (thread is null) return;
        work.Add(() => window?.Dispose());
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(20));
    }

    private void Loop()
    {
        var options = new WindowOptions { Width = Width, Height = Height, VSync = false, Title = "Avenida window tests", ScreenshotFolder = PictureFolder };
        if (!DesktopWindow.TryOpen(options, Log, out window, out problem)) window = null;
        opened.Set();
        if (window is null) return;
        foreach (var job in work.GetConsumingEnumerable()) job();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
