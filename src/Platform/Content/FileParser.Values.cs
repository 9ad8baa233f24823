/*
 * Turns one JSON value into a checked plan value, picked by the type of the field it is meant for.
 * Value is the entry and works as a chain of cases: null first, then nullable types, scalars,
 * assets, click lists, references, lists and records. Lists and records call Value again for what
 * they hold, with a longer JsonPath and field name, so that an error points at the exact element.
 * A value that does not fit throws at once, while references and click lists finish their checks
 * in the deferred pass.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Avenida.Platform.Audio;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Content;

internal sealed partial class FileParser
{
    /// <summary>The checked value for a field of type <paramref name="type"/>; <paramref name="what"/> names the field in messages.</summary>
    private ValuePlan Value(Type type, JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is settled before the type is looked at further: int is refused, while int?,
            // string and class types give ConstantValue.Null. The code below can rely on the
            // element not being null.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw file.Error(path, $"{what} is a {TypeNames.Of(type)} and cannot be null.");
            return ConstantValue.Null;
        }

        if (Nullable.GetUnderlyingType(type) is { } inner) return Value(inner, e, path, what);
        // Null from Scalar means that the type is not a scalar one, not that the value is empty; a
        // scalar type yields a value or throws.
        if (Scalar(type, e, path, what) is { } scalar) return new ConstantValue(scalar);
        if (type == typeof(Mesh)) return new ConstantValue(MeshNamed(e, path, what));
        if (type == typeof(Material)) return new ConstantValue(MaterialValue(e, path, what));
        if (type == typeof(Texture) || type == typeof(Texture2D) || type == typeof(RenderTexture)) return new ConstantValue(TextureValue(type, e, path, what));
        if (type == typeof(AudioClip)) return new ConstantValue(ClipValue(e, path, what));
        if (type == typeof(ButtonClickedEvent)) return ClickList(e, path, what);
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return ObjectReference(type, e, path, what);
        if (ElementType(type) is { } element) return List(type, element, e, path, what);
        if (types.IsRecordType(type)) return Record(type, e, path, what);
        throw file.Error(path, $"{what} is a {TypeNames.Of(type)}, which a scene file cannot set.");
    }

    /// <summary>Numbers, text, true/false, enums, vectors, colours and layer masks; null for other types.</summary>
    private object? Scalar(Type type, JsonElement e, JsonPath path, string what)
    {
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong(e, path, what, "text in quotes");
        if (type == typeof(bool)) return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Wrong(e, path, what, "true or false");
        if (type == typeof(float)) return Number(e, path, what);
        if (type == typeof(double)) return (double)Number(e, path, what);
        // The casts to narrower types cannot lose digits, because Whole has already held the
        // number to the limits of the target type.
        if (type == typeof(int)) return (int)Whole(e, path, what, int.MinValue, int.MaxValue);
        if (type == typeof(long)) return Whole(e, path, what, long.MinValue, long.MaxValue);
        if (type == typeof(short)) return (short)Whole(e, path, what, short.MinValue, short.MaxValue);
        if (type == typeof(byte)) return (byte)Whole(e, path, what, byte.MinValue, byte.MaxValue);
        if (type == typeof(uint)) return (uint)Whole(e, path, what, uint.MinValue, uint.MaxValue);
        if (type.IsEnum) return EnumValue(type, e, path, what);
        if (type == typeof(Vector2)) return Vector(e, path, 2, $"{what} as [x, y]").AsVector2();
        if (type == typeof(Vector3)) return Vector(e, path, 3, $"{what} as [x, y, z]").AsVector3();
        if (type == typeof(Vector4)) return Vector(e, path, 4, $"{what} as [x, y, z, w]").AsVector4();
        if (type == typeof(Quaternion)) return EulerAngles.ToQuaternion(Vector(e, path, 3, $"{what} as Euler angles [x, y, z] in degrees").AsVector3());
        if (type == typeof(Color)) return ColorValue(e, path, what);
        if (type == typeof(LayerMask)) return LayerMaskValue(e, path, what);
        return null;
    }

    /// <summary>
    /// Reads the number as a double first, so that 1e39 is refused before the cast could turn it
    /// into infinity.
    /// </summary>
    private float Number(JsonElement e, JsonPath path, string what = "the value")
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(e, path, what, "a number");
        var v = e.GetDouble();
        if (!double.IsFinite(v) || Math.Abs(v) > float.MaxValue) throw file.Error(path, $"{what}: {e.GetRawText()} is too large for a float.");
        return (float)v;
    }

    /// <summary>
    /// The number must first fit a long and then lie between min and max: 300 for a byte passes the
    /// first test and fails the second.
    /// </summary>
    private long Whole(JsonElement e, JsonPath path, string what, long min, long max)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Wrong(e, path, what, "a whole number");
        if (!e.TryGetInt64(out var v))
        {
            // TryGetInt64 fails both for 1.5 or 1e3 and for digits too big for a long, so the raw
            // text decides the message: a '.', 'e' or 'E' means it is not written as a whole
            // number, otherwise it is out of range.
            throw file.Error(path, e.TryGetDouble(out _) && e.GetRawText().AsSpan().IndexOfAny(".eE") >= 0
                ? $"{what} expects a whole number; got {e.GetRawText()}."
                : $"{what}: {e.GetRawText()} is out of range ({min} to {max}).");
        }

        if (v < min || v > max) throw file.Error(path, $"{what}: {v} is out of range ({min} to {max}).");
        return v;
    }

    /// <summary>
    /// Accepts one name or, for a [Flags] enum, a list whose items are read by calling this method
    /// again. The values 1 and 4 combine to 5, and an empty list gives 0.
    /// </summary>
    private object EnumValue(Type type, JsonElement e, JsonPath path, string what)
    {
        var names = Enum.GetNames(type);
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            // The exact-name test comes first because Enum.Parse alone would also take numbers in
            // quotes and names joined by commas.
            if (names.Contains(name, StringComparer.Ordinal)) return Enum.Parse(type, name);
            throw file.Error(path, $"{what} has no value '{NameSuggestions.Shown(name)}'.{NameSuggestions.DidYouMean(name, names)} Expected one of: {string.Join(", ", names)}.");
        }

        if (e.ValueKind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            long bits = 0;
            var i = 0;
            foreach (var item in e.EnumerateArray()) bits |= Convert.ToInt64(EnumValue(type, item, path.Index(i++), what), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }

        throw Wrong(e, path, what, $"one of {string.Join(", ", names)} in quotes");
    }

    /// <summary>
    /// The length must equal count, because the methods of Floats index the array without a check
    /// of their own; a caller has to use the one that matches the count it asked for.
    /// </summary>
    private Floats Vector(JsonElement e, JsonPath path, int count, string expected)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw file.Error(path, $"expected {expected}; got {Describe(e)}.");
        var values = new float[count];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            values[i] = Number(item, path.Index(i), "each number");
            i++;
        }

        return new Floats(values);
    }

    /// <summary>
    /// Text that HexColor cannot read falls through to the list check, which refuses it with a
    /// message about both forms. The channels start as 0, 0, 0, 1, so [1, 0.5, 0] comes out with
    /// alpha 1.
    /// </summary>
    private Color ColorValue(JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } hex && HexColor(hex) is { } parsed) return parsed;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (3 or 4))
        {
            throw file.Error(path, $"{what} expects a colour [r, g, b] or [r, g, b, a] with each from 0 to 1, or \"#rrggbb\"; got {Describe(e)}.");
        }

        var c = new float[] { 0f, 0f, 0f, 1f };
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var v = Number(item, path.Index(i), "each channel");
            if (v is < 0f or > 1f) throw file.Error(path.Index(i), $"{what}: a colour channel goes from 0 to 1; got {item.GetRawText()}.");
            c[i++] = v;
        }

        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <summary>
    /// Takes six digits, or eight with alpha last. Six digits are shifted up by a byte and given
    /// alpha 255, so that both forms share one layout: "#ff8000" becomes 0xFF8000FF, that is 255,
    /// 128, 0, 255. Null tells ColorValue that the text is no colour.
    /// </summary>
    private static Color? HexColor(string text)
    {
        if (!text.StartsWith('#') || text.Length is not (7 or 9)) return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// A bare number is the mask itself, while a list holds layer numbers from 0 to 31. So 8 and
    /// [8] differ: the first is the mask value 8, the second is layer 8.
    /// </summary>
    private LayerMask LayerMaskValue(JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind == JsonValueKind.Number) return new LayerMask((int)Whole(e, path, what, int.MinValue, int.MaxValue));
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, path, what, "a list of layers such as [8, 9], or the mask as a number");
        var layers = new List<int>();
        var i = 0;
        foreach (var item in e.EnumerateArray()) layers.Add((int)Whole(item, path.Index(i++), "a layer", 0, 31));
        return LayerMask.Of([.. layers]);
    }

    /// <summary>
    /// Items go through Value with the element type, so lists may nest, and an item may be null
    /// where its type allows it. An empty list is valid here; Component refuses it for a required
    /// member.
    /// </summary>
    private ListValue List(Type type, Type element, JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, path, what, $"a list [ ... ] of {TypeNames.Of(element)}");
        var items = new List<ValuePlan>(e.GetArrayLength());
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items.Add(Value(element, item, path.Index(i), $"{what}[{i}]"));
            i++;
        }

        return new ListValue(type, element, items);
    }

    /// <summary>
    /// Fields are matched by name and keep the file's order; one that the file leaves out gets no
    /// assignment. A value is checked for its type first and then by Bounded for its range.
    /// </summary>
    private RecordValue Record(Type type, JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Wrong(e, path, what, $"an object {{ ... }} with the fields of {type.Name}");
        var members = BindableMember.Of(type);
        var assignments = new List<FieldAssignment>();
        foreach (var p in e.EnumerateObject())
        {
            var at = path.Property(p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                throw file.Error(at, $"{type.Name} has no field '{NameSuggestions.Shown(p.Name)}'.{NameSuggestions.DidYouMean(p.Name, members.Keys)} Its fields: {NameSuggestions.List(members.Keys)}.");
            }

            assignments.Add(new FieldAssignment(member, Bounded(member, Value(member.Type, p.Value, at, $"{what}.{member.Name}"), at, $"{what}.{member.Name}")));
        }

        return new RecordValue(type, assignments);
    }

    /// <summary>
    /// Null tells Value that the type is not a list it can fill. An IReadOnlyList of int gives int,
    /// because a List of int can stand for it; an IDictionary with string keys gives null, because
    /// a List of string cannot. Arrays with more than one dimension give null too.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var element = type.GetGenericArguments()[0];
        if (definition == typeof(List<>)) return element;
        // An interface a list can stand for gets a list.
        return type.IsInterface && type.IsAssignableFrom(typeof(List<>).MakeGenericType(element)) ? element : null;
    }

    private SceneLoadException Wrong(JsonElement e, JsonPath path, string what, string expected) =>
        file.Error(path, $"{what} expects {expected}; got {Describe(e)}.");

    /// <summary>The numbers of a vector as read from a file.</summary>
    private readonly record struct Floats(float[] Values)
    {
        public Vector2 AsVector2() => new(Values[0], Values[1]);

        public Vector3 AsVector3() => new(Values[0], Values[1], Values[2]);

        public Vector4 AsVector4() => new(Values[0], Values[1], Values[2], Values[3]);
    }
}
