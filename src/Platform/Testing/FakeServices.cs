using Avenida.Platform.Core;
using Avenida.Platform.Persistence;
using Avenida.Platform.Services;

namespace Avenida.Platform.Testing;

/// <summary>
/// The services of a game that a test or a benchmark runs itself, outside the headless host:
/// preferences in memory, no network, links and pictures faked, downloads finishing on the game's
/// own main-thread queue. Add what the run needs with <c>with</c> (graphics, ads, templates).
/// </summary>
public static class FakeServices
{
    public static GameServices For(ILog log, IInputDevice input)
    {
        var mainThread = new MainThreadQueue();
        return new GameServices
        {
            Log = log,
            Prefs = new MemoryPreferenceStore(),
            Network = new FakeNetworkReachability(),
            Web = new FakeImageDownloader(mainThread),
            Urls = new FakeUrlOpener(log),
            InputDevice = input,
            MainThread = mainThread,
        };
    }
}
