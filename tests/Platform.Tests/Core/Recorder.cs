using Avenida.Platform.Core;

namespace Avenida.Platform.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = [];
    public string Label = "";

    /// <summary>A new object named <paramref name="label"/> with a recorder writing into <paramref name="journal"/>.</summary>
    public static Recorder On(Game game, string label, List<string> journal)
    {
        var r = game.CreateObject(label).AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        return r;
    }

    protected internal override void OnCreate() => Journal.Add($"{Label}.OnCreate");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    protected internal override void Update() => Journal.Add($"{Label}.Update");
    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
