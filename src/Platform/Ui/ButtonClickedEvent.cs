namespace Avenida.Platform.Ui;

/// <summary>The handlers a button runs when clicked, in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> handlers = [];

    public int Count => handlers.Count;

    public void AddListener(Action handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void RemoveListener(Action handler) => handlers.Remove(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Runs every handler; the list is copied first so a handler may change it.</summary>
    public void Invoke()
    {
        foreach (var handler in handlers.ToArray()) handler();
    }
}
