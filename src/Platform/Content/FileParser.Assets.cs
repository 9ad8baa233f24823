/*
 * Builds the materials, textures, sounds and render settings that a scene or template file
 * describes, and finds the built-in meshes it names. The declared sections are read first into
 * three dictionaries kept by this parser. After that, a field's value goes through the matching
 * method ending in Value, which either looks a name up there or builds an inline object with the
 * same builder the section used. A section must therefore be read before any field that names one
 * of its entries. Bad input ends in an error thrown with the JSON path where it was found.
 */
using System.Collections.Frozen;
using System.Text.Json;
using Avenida.Platform.Audio;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Content;

internal sealed partial class FileParser
{
    private static readonly string[] Shaders = ["lit", "unlit", "sky"];
    /// <summary>
    /// A key accepted here still has to be handled in Texture, which keeps its own list of the keys
    /// that count as a kind; a new kind of texture has to be added to both.
    /// </summary>
    private static readonly string[] TextureKeys = ["solid", "checker", "gradient", "renderTarget", "size", "cells"];
    private static readonly string[] ClipKeys = ["tone", "noise", "seconds", "volume", "sampleRate"];
    private static readonly string[] MeshNames = Enum.GetNames<BuiltInMesh>();
    /// <summary>
    /// Names match in exact case, so a name that differs from the enum's only in case is not found
    /// and ends in the error of MeshNamed.
    /// </summary>
    private static readonly FrozenDictionary<string, BuiltInMesh> MeshesByName =
        MeshNames.ToFrozenDictionary(n => n, Enum.Parse<BuiltInMesh>, StringComparer.Ordinal);

    /// <summary>
    /// Each name maps to one built object, and every lookup hands out that same instance: a change
    /// made to it shows wherever the name is used.
    /// </summary>
    private readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    /// <summary>The file's shared assets, declared once by name: textures first, since materials use them.</summary>
    private void Assets(JsonElement root, JsonPath path)
    {
        // An entry is stored once it has been read in full. If a section repeats a name, the later
        // entry replaces the earlier, and materials see the final textures because that whole
        // section is finished by then.
        Named(root, path, "textures", (e, at, name) => textures[name] = Texture(e, at, name));
        Named(root, path, "materials", (e, at, name) => materials[name] = Material(e, at, name));
        Named(root, path, "clips", (e, at, name) => clips[name] = Clip(e, at, name));
    }

    /// <summary>
    /// Runs the reader over each entry of one section in file order. The root must already be known
    /// to be a JSON object, since TryGetProperty throws its own exception, without file or line, on
    /// any other kind.
    /// </summary>
    private void Named(JsonElement root, JsonPath path, string section, Action<JsonElement, JsonPath, string> read)
    {
        // A section is optional: without it the dictionary stays empty, and only a field that
        // names an entry fails.
        if (!root.TryGetProperty(section, out var list)) return;
        var at = path.Property(section);
        Expect(list, JsonValueKind.Object, at, $"an object of named {section}: {{ \"Name\": {{ ... }} }}");
        foreach (var p in list.EnumerateObject()) read(p.Value, at.Property(p.Name), p.Name);
    }

    /// <summary>The scene's sky, ambient light and fog, by the names of the render settings.</summary>
    private List<(BindableMember Member, object? Value)> RenderSettingsOf(JsonElement e, JsonPath path)
    {
        Expect(e, JsonValueKind.Object, path, "the scene's render settings { \"Skybox\": \"Sky\", \"FogStart\": 150 }");
        var members = BindableMember.Of(typeof(RenderSettings));
        var settings = new List<(BindableMember, object?)>();
        foreach (var p in e.EnumerateObject())
        {
            var at = path.Property(p.Name);
            if (!members.TryGetValue(p.Name, out var member))
            {
                throw file.Error(at, $"the render settings have no '{NameSuggestions.Shown(p.Name)}'.{NameSuggestions.DidYouMean(p.Name, members.Keys)} Expected one of: {NameSuggestions.List(members.Keys)}.");
            }

            // Only a constant is accepted, because the setting is stored as a finished value and
            // there is no build context here to produce one from any other plan.
            if (Value(member.Type, p.Value, at, $"renderSettings.{member.Name}") is not ConstantValue constant)
            {
                throw file.Error(at, $"the render setting {member.Name} cannot be set from a file.");
            }

            // Nothing is applied here: the pairs go back to the caller in file order, and a key
            // written twice gives two pairs.
            settings.Add((member, constant.Value));
        }

        return settings;
    }

    private Mesh MeshNamed(JsonElement e, JsonPath path, string what)
    {
        // A city names a mesh in each of its thousands of renderers: the names are looked up, not listed anew each time.
        var typed = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        if (e.ValueKind == JsonValueKind.String && MeshesByName.TryGetValue(typed, out var kind)) return Rendering.Mesh.Get(kind);
        throw file.Error(path, $"{what} expects a built-in mesh: {string.Join(", ", MeshNames)}; got {Describe(e)}.{NameSuggestions.DidYouMean(typed, MeshNames)}");
    }

    /// <summary>
    /// A name gives the shared material, while an inline object gives a new one each time it is
    /// read, so two fields with identical inline text do not share a material.
    /// </summary>
    private Material MaterialValue(JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind == JsonValueKind.Object) return Material(e, path, "(inline)");
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            if (materials.TryGetValue(name, out var shared)) return shared;
            throw file.Error(path, $"{what}: there is no material named '{NameSuggestions.Shown(name)}' in this file's \"materials\".{NameSuggestions.DidYouMean(name, materials.Keys)} Materials: {NameSuggestions.List(materials.Keys)}.");
        }

        throw Wrong(e, path, what, "a material's name from \"materials\", or a material { \"Color\": [r, g, b] }");
    }

    private Material Material(JsonElement e, JsonPath path, string name)
    {
        Expect(e, JsonValueKind.Object, path, "a material { \"Color\": [r, g, b], \"Shader\": \"lit\" }");
        var material = new Material(name);
        // Name is taken out because a material gets its name from its key in the section, or
        // "(inline)"; a file that sets Name is told there is no such setting.
        var members = BindableMember.Of(typeof(Material)).Where(m => m.Key != nameof(Rendering.Material.Name)).ToDictionary();
        foreach (var p in e.EnumerateObject())
        {
            var at = path.Property(p.Name);
            // Floats is no bindable member but a group of named numbers passed to SetFloat, so it
            // is handled before the member lookup and added by hand to the names the error lists.
            // The float names themselves are not checked here, only their values.
            if (p.Name == "Floats")
            {
                Expect(p.Value, JsonValueKind.Object, at, "named numbers { \"_Rotation\": 0 }");
                foreach (var f in p.Value.EnumerateObject()) material.SetFloat(f.Name, Number(f.Value, at.Property(f.Name), $"the material float '{f.Name}'"));
                continue;
            }

            if (!members.TryGetValue(p.Name, out var member))
            {
                var known = members.Keys.Append("Floats").ToList();
                throw file.Error(at, $"a material has no setting '{NameSuggestions.Shown(p.Name)}'.{NameSuggestions.DidYouMean(p.Name, known)} Expected one of: {NameSuggestions.List(known)}.");
            }

            // The kind is tested before GetString, which throws on a number or an object. The
            // match is in exact case: "lit" passes and "Lit" is refused.
            if (p.Name == nameof(Rendering.Material.Shader) && (p.Value.ValueKind != JsonValueKind.String || !Shaders.Contains(p.Value.GetString())))
            {
                throw file.Error(at, $"a material's Shader is one of {string.Join(", ", Shaders)}; got {Describe(p.Value)}.");
            }

            // Materials hold no references, so their values are settled here, once, and shared.
            if (Value(member.Type, p.Value, at, $"Material.{member.Name}") is not ConstantValue constant)
            {
                throw file.Error(at, $"a material's {member.Name} cannot be set from a file.");
            }

            member.Set(material, constant.Value);
        }

        return material;
    }

    /// <summary>
    /// The type is that of the field being set. It matters only at the end, once the texture is
    /// known, so named and inline textures pass the same check.
    /// </summary>
    private Texture TextureValue(Type type, JsonElement e, JsonPath path, string what)
    {
        Texture texture;
        if (e.ValueKind == JsonValueKind.Object)
        {
            texture = Texture(e, path, "(inline)");
        }
        else if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            if (!textures.TryGetValue(name, out var shared))
            {
                throw file.Error(path, $"{what}: there is no texture named '{NameSuggestions.Shown(name)}' in this file's \"textures\".{NameSuggestions.DidYouMean(name, textures.Keys)} Textures: {NameSuggestions.List(textures.Keys)}.");
            }

            texture = shared;
        }
        else
        {
            throw Wrong(e, path, what, "a texture's name from \"textures\", or a texture { \"solid\": [r, g, b] }");
        }

        // A field typed as RenderTexture refuses a solid, checker or gradient, and one typed as a
        // plain picture refuses a render target; a field of the base type Texture takes either.
        if (type.IsInstanceOfType(texture)) return texture;
        throw file.Error(path, type == typeof(RenderTexture)
            ? $"{what} takes a texture a camera draws into, declared as {{ \"renderTarget\": [width, height] }}."
            : $"{what} takes a picture, not a camera's render target.");
    }

    /// <summary>A texture made from a few numbers: one colour, a checker of two, a top-to-bottom gradient of two, or a camera's render target.</summary>
    private Texture Texture(JsonElement e, JsonPath path, string name)
    {
        Expect(e, JsonValueKind.Object, path, "a texture { \"solid\": [r, g, b] }, { \"checker\": [colourA, colourB] }, { \"gradient\": [top, bottom] } or { \"renderTarget\": [width, height] }");
        CheckKeys(e, path, TextureKeys, "a texture");
        // Counts which kinds are present, so an empty object (0) and one with both "solid" and
        // "checker" (2) are refused by the same test.
        var kinds = new[] { "solid", "checker", "gradient", "renderTarget" }.Where(k => e.TryGetProperty(k, out _)).ToList();
        if (kinds.Count != 1) throw file.Error(path, "a texture is exactly one of \"solid\", \"checker\", \"gradient\" or \"renderTarget\".");
        var kind = kinds[0];
        // A render target's size is the value of its own key, so it is returned before the default
        // sizes below come into play.
        if (kind == "renderTarget")
        {
            var (w, h) = TextureSize(e.GetProperty(kind), path.Property(kind));
            return new RenderTexture(w, h, name);
        }

        // Without "size", a single colour gets 4 by 4 pixels, while a checker or gradient gets 64
        // by 64 to have room for its pattern.
        var (width, height) = e.TryGetProperty("size", out var s) ? TextureSize(s, path.Property("size")) : kind == "solid" ? (4, 4) : (64, 64);
        var at = path.Property(kind);
        var value = e.GetProperty(kind);
        if (kind == "solid") return TextureGenerator.Solid(name, width, height, ColorValue(value, at, "the colour"));
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2) throw file.Error(at, $"\"{kind}\" takes two colours: [[r, g, b], [r, g, b]].");
        var a = ColorValue(value[0], at.Index(0), "the first colour");
        var b = ColorValue(value[1], at.Index(1), "the second colour");
        if (kind == "gradient") return TextureGenerator.Gradient(name, width, height, a, b);
        // A given count may go up to the longer side: a 64 by 32 checker takes 1 to 64 cells.
        // Without the key it is 8.
        var cells = e.TryGetProperty("cells", out var c) ? (int)Whole(c, path.Property("cells"), "cells", 1, Math.Max(width, height)) : 8;
        return TextureGenerator.Checker(name, width, height, a, b, cells);
    }

    private (int Width, int Height) TextureSize(JsonElement e, JsonPath path)
    {
        var size = Vector(e, path, 2, "a size [width, height] in pixels").Values;
        var (width, height) = ((int)size[0], (int)size[1]);
        // Comparing the cast numbers with their sources finds fractions: 64.5 becomes 64, which no
        // longer equals it, and is refused. Both limits are inclusive.
        if (width != size[0] || height != size[1] || width is < 1 or > TextureGenerator.MaxSide || height is < 1 or > TextureGenerator.MaxSide)
        {
            throw file.Error(path, $"a texture's size is two whole numbers from 1 to {TextureGenerator.MaxSide}.");
        }

        return (width, height);
    }

    private AudioClip ClipValue(JsonElement e, JsonPath path, string what)
    {
        if (e.ValueKind == JsonValueKind.Object) return Clip(e, path, "(inline)");
        if (e.ValueKind == JsonValueKind.String)
        {
            var name = e.GetString()!;
            if (clips.TryGetValue(name, out var shared)) return shared;
            throw file.Error(path, $"{what}: there is no clip named '{NameSuggestions.Shown(name)}' in this file's \"clips\".{NameSuggestions.DidYouMean(name, clips.Keys)} Clips: {NameSuggestions.List(clips.Keys)}.");
        }

        throw Wrong(e, path, what, "a clip's name from \"clips\", or a clip { \"tone\": 440, \"seconds\": 0.5 }");
    }

    /// <summary>A sound made from a few numbers: a sine tone of a pitch, or white noise, of a length.</summary>
    private AudioClip Clip(JsonElement e, JsonPath path, string name)
    {
        Expect(e, JsonValueKind.Object, path, "a clip { \"tone\": 440, \"seconds\": 0.5 } or { \"noise\": true, \"seconds\": 1 }");
        CheckKeys(e, path, ClipKeys, "a clip");
        var hasTone = e.TryGetProperty("tone", out var tone);
        var hasNoise = e.TryGetProperty("noise", out var noise);
        // Equal flags mean both keys or neither, and both cases are refused. Presence is what
        // counts, so "tone" beside "noise": false fails here too.
        if (hasTone == hasNoise) throw file.Error(path, "a clip is either a \"tone\" (its pitch in hertz) or \"noise\": true.");
        if (!e.TryGetProperty("seconds", out var s)) throw file.Error(path, "the clip has no \"seconds\"; give its length.");
        var seconds = Number(s, path.Property("seconds"), "seconds");
        if (seconds is <= 0f or > AudioGenerator.MaxSeconds) throw file.Error(path.Property("seconds"), $"a clip lasts more than 0 and at most {AudioGenerator.MaxSeconds} seconds; got {s.GetRawText()}.");
        var volume = e.TryGetProperty("volume", out var v) ? Number(v, path.Property("volume"), "volume") : 1f;
        // The default of 1 passes this test, so the error is reached only when the file gave a
        // volume and there is a text to quote.
        if (volume is < 0f or > 1f) throw file.Error(path.Property("volume"), $"a clip's volume goes from 0 to 1; got {v.GetRawText()}.");
        var rate = e.TryGetProperty("sampleRate", out var r) ? (int)Whole(r, path.Property("sampleRate"), "sampleRate", 8000, 48000) : AudioGenerator.DefaultSampleRate;
        if (hasNoise)
        {
            // "noise": false on its own passes the presence test above and is refused here, as it
            // would describe no sound.
            if (noise.ValueKind != JsonValueKind.True) throw file.Error(path.Property("noise"), "\"noise\" is true for white noise.");
            return templates.Sounds.Noise(name, seconds, volume, rate);
        }

        var hz = Number(tone, path.Property("tone"), "tone");
        // A sampled tone needs more than two samples per cycle, so the limit follows the clip's
        // rate: at 8000 samples a second, 3999 hertz is accepted and 4000 is not. The rate must be
        // read before this check.
        if (hz <= 0f || hz >= rate / 2f) throw file.Error(path.Property("tone"), $"a tone's pitch is above 0 and below {rate / 2} hertz; got {tone.GetRawText()}.");
        return templates.Sounds.Tone(name, hz, seconds, volume, rate);
    }
}
