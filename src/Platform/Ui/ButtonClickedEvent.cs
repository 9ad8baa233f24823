namespace Avenida.Platform.Ui;

/// <summary>
/// The handlers a button runs when clicked: first the calls a scene or template file bound, then
/// those added in code, each in the order they were added.
/// </summary>
public sealed class ButtonClickedEvent
{
    // A file's calls keep their target apart from the bound call, so a copy of the button can bind
    // the same call to the copy's own target instead of the original's.
    private readonly List<(object Target, Func<object, Action> Bind, Action Call)> bound = [];
    private readonly List<Action> handlers = [];

    public int Count => bound.Count + handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners()
    {
        bound.Clear();
        handlers.Clear();
    }

    /// <summary>Runs every handler; the lists are copied first so a handler may change them.</summary>
    public void Invoke()
    {
        foreach (var (_, _, call) in bound.ToArray()) call();
        foreach (var handler in handlers.ToArray()) handler();
    }

    /// <summary>A call a file set up: <paramref name="bind"/> makes the call on <paramref name="target"/>.</summary>
    internal void AddBound(object target, Func<object, Action> bind) => bound.Add((target, bind, bind(target)));

    /// <summary>The handlers for a copy of the button: each bound call on the target <paramref name="remap"/> gives (the copy's own, inside a copied tree).</summary>
    internal ButtonClickedEvent CopyFor(Func<object, object> remap)
    {
        var copy = new ButtonClickedEvent();
        foreach (var (target, bind, _) in bound) copy.AddBound(remap(target), bind);
        copy.handlers.AddRange(handlers);
        return copy;
    }
}
