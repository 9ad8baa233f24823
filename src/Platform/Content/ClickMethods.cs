/*
 * Turns a click-list entry's method name and JSON argument into a binder: a function that takes
 * the built target and returns the parameterless Action a click runs. Find narrows a component
 * type's callable methods by name and then by the kind of argument, while SetActive does the same
 * job for scene objects with one fixed method. Both report failure as null with a problem text,
 * and aboutArgument says whether the name or the argument was at fault. The reflection scan of a
 * type is kept in a static cache.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using Avenida.Platform.Core;

namespace Avenida.Platform.Content;

/// <summary>
/// Finds the method a click list names on a component type, once, when the file is read, and
/// turns it into a plain delegate, so a click calls it without reflection. Only public methods
/// that the component's own class (or a game or engine base class) declares, that return nothing
/// and take nothing or one float, int, string or bool can be named.
/// </summary>
internal static class ClickMethods
{
    /// <summary>
    /// Callable lets only these parameter types through, and Find handles each of them twice: in
    /// its switch on the JSON kind and in its final conversions. A type added here alone would be
    /// listed in error texts but never chosen.
    /// </summary>
    private static readonly Type[] ArgumentTypes = [typeof(float), typeof(int), typeof(string), typeof(bool)];
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> CallableCache = new();

    /// <summary>The binder for <paramref name="call"/> on <paramref name="type"/> with the file's argument (or none), or null with the reason.</summary>
    public static Func<object, Action>? Find(Type type, string call, JsonElement? arg, out string problem, out bool aboutArgument)
    {
        aboutArgument = false;
        var callable = CallableCache.GetOrAdd(type, static t => [.. Callable(t)]);
        var named = new List<MethodInfo>(2);
        foreach (var m in callable)
        {
            if (m.Name == call) named.Add(m);
        }

        if (named.Count == 0)
        {
            var known = callable.Select(Describe).Distinct().ToList();
            problem = $"{type.Name} has no public method '{call}' that a click can call.{NameSuggestions.DidYouMean(call, callable.Select(m => m.Name))}"
                + $" Methods it has: {NameSuggestions.List(known)}.";
            return null;
        }

        // The name is good from here on, so a failure below is the argument's. The flag stays true
        // on success too, and means something only beside a null result.
        aboutArgument = true;
        string Takes() => string.Join(" or ", named.Select(Describe));
        // Null means no argument was handed in. A JSON null is an element with its own kind, so it
        // passes this test and is refused by the switch below.
        if (arg is null)
        {
            var plain = named.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (plain is not null)
            {
                problem = "";
                return target => plain.CreateDelegate<Action>(target);
            }

            problem = $"{type.Name}.{Takes()} needs an argument; add \"arg\" with a {ParameterName(named[0])}.";
            return null;
        }

        var value = arg.Value;
        // A number that fits an int prefers the int overload, so 3 goes to float only when no int
        // overload exists, while 2.5 and 3000000000 can only go to float. Text is not converted to
        // a number.
        var method = value.ValueKind switch
        {
            JsonValueKind.String => WithParameter(named, typeof(string)),
            JsonValueKind.True or JsonValueKind.False => WithParameter(named, typeof(bool)),
            JsonValueKind.Number when value.TryGetInt32(out _) => WithParameter(named, typeof(int)) ?? WithParameter(named, typeof(float)),
            JsonValueKind.Number => WithParameter(named, typeof(float)),
            _ => null,
        };

        if (method is null)
        {
            problem = named.All(m => m.GetParameters().Length == 0)
                ? $"{type.Name}.{call}() takes no argument; remove \"arg\"."
                : $"{type.Name}.{Takes()} cannot take {Describe(value)} as its argument.";
            return null;
        }

        problem = "";
        // The parameter type decides the conversion, since a JSON 3 may have landed on a float.
        // The value is read out now and not in the binder, because a JsonElement cannot be read
        // once its document is disposed.
        var parameter = method.GetParameters()[0].ParameterType;
        if (parameter == typeof(string)) return Closed(method, value.GetString()!);
        if (parameter == typeof(bool)) return Closed(method, value.GetBoolean());
        if (parameter == typeof(int)) return Closed(method, value.GetInt32());
        return Closed(method, value.GetSingle());
    }

    /// <summary>The binder for a scene object's SetActive(bool), the one call a click may make on an object itself.</summary>
    public static Func<object, Action>? SetActive(string call, JsonElement? arg, out string problem, out bool aboutArgument)
    {
        aboutArgument = false;
        if (call != nameof(SceneObject.SetActive))
        {
            problem = $"a click on an object itself can only call SetActive with true or false, not '{call}'; to call a component's method, name it: \"@Path#Type\".";
            return null;
        }

        aboutArgument = true;
        // The pattern fails for a missing argument as well as for one of another kind, so both get
        // the same message.
        if (arg is not { ValueKind: JsonValueKind.True or JsonValueKind.False } flag)
        {
            problem = "SetActive needs \"arg\": true or false.";
            return null;
        }

        problem = "";
        var active = flag.GetBoolean();
        return target =>
        {
            var obj = (SceneObject)target;
            return () => obj.SetActive(active);
        };
    }

    /// <summary>
    /// Special names include property setters, which would otherwise pass as void methods with one
    /// parameter. Methods declared by Component itself are left out, but an override counts as
    /// declared by the class that overrides it.
    /// </summary>
    private static IEnumerable<MethodInfo> Callable(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m =>
            !m.IsSpecialName && !m.IsGenericMethodDefinition && m.ReturnType == typeof(void)
            && m.DeclaringType is { } d && d != typeof(Component) && typeof(Component).IsAssignableFrom(d)
            && m.GetParameters() is { Length: <= 1 } p && (p.Length == 0 || ArgumentTypes.Contains(p[0].ParameterType)));

    private static MethodInfo? WithParameter(List<MethodInfo> methods, Type parameter) =>
        methods.FirstOrDefault(m => m.GetParameters() is { Length: 1 } p && p[0].ParameterType == parameter);

    /// <summary>
    /// T must be the parameter's exact type, or CreateDelegate throws. The delegate is made once
    /// per bound target, so the click only passes the captured value.
    /// </summary>
    private static Func<object, Action> Closed<T>(MethodInfo method, T value) => target =>
    {
        var call = method.CreateDelegate<Action<T>>(target);
        return () => call(value);
    };

    private static string Describe(MethodInfo m)
    {
        var p = m.GetParameters();
        return p.Length == 0 ? $"{m.Name}()" : $"{m.Name}({ParameterName(m)})";
    }

    private static string ParameterName(MethodInfo m) => m.GetParameters() is { Length: 1 } p ? TypeNames.Of(p[0].ParameterType) : "nothing";

    /// <summary>
    /// Numbers are quoted as the file spells them, so 1e3 is not shown as 1000.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}
