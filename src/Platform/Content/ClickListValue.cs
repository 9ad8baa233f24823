using Avenida.Platform.Ui;

namespace Avenida.Platform.Content;

/// <summary>A button's click list: each entry's target and method were checked and bound when the file was read.</summary>
internal sealed class ClickListValue(IReadOnlyList<ClickEntry> entries) : ValuePlan
{
    public override object? Produce(BuildContext context)
    {
        var clicked = new ButtonClickedEvent();
        foreach (var entry in entries) clicked.AddCall(entry.Target.Produce(context)!, entry.Bind);
        return clicked;
    }
}

/// <summary>One entry of a click list: the target, and how to make the call on it into a plain delegate.</summary>
internal sealed class ClickEntry(ReferenceValue target)
{
    public ReferenceValue Target { get; } = target;

    /// <summary>Makes the handler for a built target; filled in once the target's type is known.</summary>
    public Func<object, Action> Bind { get; set; } = null!;
}
