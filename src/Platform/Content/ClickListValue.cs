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
