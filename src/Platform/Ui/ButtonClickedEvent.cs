using Avenida.Platform.Core;

namespace Avenida.Platform.Ui;

/// <summary>The handlers a button runs when clicked, in the order they were added.</summary>
public sealed class ButtonClickedEvent : ICopiedWithObject
{
    private readonly List<Entry> entries = [];

    public int Count => entries.Count;

    public void AddListener(Action handler) => entries.Add(new Entry(handler ?? throw new ArgumentNullException(nameof(handler)), null, null));

    /// <summary>
    /// Adds a call on <paramref name="target"/> (an object or a component) made by <paramref name="bind"/>'s
    /// delegate; a copy of the button makes the same call on the copy of the target.
    /// </summary>
    public void AddCall(object target, Func<object, Action> bind)
    {
        ArgumentNullException.ThrowIfNull(target);
        entries.Add(new Entry(bind(target), target, bind));
    }

    public void RemoveListener(Action handler)
    {
        var i = entries.FindIndex(e => e.Handler == handler);
        if (i >= 0) entries.RemoveAt(i);
    }

    public void RemoveAllListeners() => entries.Clear();

    /// <summary>Runs every handler; the list is copied first so a handler may change it.</summary>
    public void Invoke()
    {
        foreach (var entry in entries.ToArray()) entry.Handler();
    }

    /// <summary>The event of a copied button: calls on targets that were copied with it go to the copies.</summary>
    public ButtonClickedEvent CopyFor(Func<object, object> copyOf)
    {
        var copy = new ButtonClickedEvent();
        foreach (var e in entries)
        {
            if (e.Target is null || e.Bind is null)
            {
                copy.entries.Add(e);
                continue;
            }

            var target = copyOf(e.Target);
            copy.entries.Add(ReferenceEquals(target, e.Target) ? e : new Entry(e.Bind(target), target, e.Bind));
        }

        return copy;
    }

    object ICopiedWithObject.CopyFor(Func<object, object> copyOf) => CopyFor(copyOf);

    private readonly record struct Entry(Action Handler, object? Target, Func<object, Action>? Bind);
}
