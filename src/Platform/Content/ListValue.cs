using System.Collections;

namespace Avenida.Platform.Content;

/// <summary>A list or an array: each object built gets storage of its own.</summary>
internal sealed class ListValue(Type collectionType, Type elementType, IReadOnlyList<ValuePlan> items) : ValuePlan
{
    /// <summary>How many entries the file gave.</summary>
    public int Count => items.Count;

    public override object? Produce(BuildContext context)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i].Produce(context), i);
            return array;
        }

        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), items.Count)!;
        foreach (var item in items) list.Add(item.Produce(context));
        return list;
    }
}
