/*
 * Spells a runtime type by recursion, passing array elements, nullable inners and generic
 * arguments back through the same method, so keywords appear at any depth.
 */
namespace Avenida.Platform.Content;

/// <summary>Type names as a designer reads them in a message: float, List&lt;Trovo_Path&gt;, Vector3.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type == typeof(float)) return "float";
        if (type == typeof(double)) return "double";
        if (type == typeof(int)) return "int";
        if (type == typeof(long)) return "long";
        if (type == typeof(bool)) return "bool";
        if (type == typeof(string)) return "string";
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        // Tested before the generic case, since int? is itself generic and would otherwise read
        // Nullable<int>.
        if (Nullable.GetUnderlyingType(type) is { } inner) return Of(inner) + "?";
        if (type.IsGenericType)
        {
            // Reflection names List<float> "List`1"; the cut leaves "List".
            var name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
        }

        return type.Name;
    }
}
