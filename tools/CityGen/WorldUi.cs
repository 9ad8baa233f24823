using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>The interface pieces of the world's zones: panels, captions and buttons, as component JSON.</summary>
internal static class WorldUi
{
    public const string PanelColour = "[0.05, 0.06, 0.08, 0.88]";

    /// <summary>Where a zone's panel sits: the left column, under the money, the buttons and the job (<see cref="HudLayout"/>), never across the road.</summary>
    public const string PanelAnchor = "TopLeft";

    public static readonly Vector2 PanelPosition = HudLayout.ZonePanelPosition;

    public static string Panel(string anchor, Vector2 position, Vector2 size, string colour = PanelColour) => Json.Component(
        "Panel", ("Anchor", Json.Q(anchor)), ("Position", Json.V(position)), ("Size", Json.V(size)), ("Color", colour), ("Roundness", "0.12"));

    public static string Label(string anchor, Vector2 position, Vector2 size, string text, float fontSize, string colour = "[1, 1, 1]") => Json.Component(
        "Label", ("Anchor", Json.Q(anchor)), ("Position", Json.V(position)), ("Size", Json.V(size)), ("Text", Json.Q(text)), ("FontSize", Json.N(fontSize)), ("TextColor", colour));

    /// <summary>A button whose click runs <paramref name="calls"/> in order: each a target reference, a method and its argument (JSON text) or null.</summary>
    public static string Button(string anchor, Vector2 position, Vector2 size, string text, string colour, params (string Target, string Call, string? Arg)[] calls)
    {
        var list = string.Join(", ", calls.Select(c => c.Arg is null
            ? $"{{ \"target\": {Json.Q(c.Target)}, \"call\": {Json.Q(c.Call)} }}"
            : $"{{ \"target\": {Json.Q(c.Target)}, \"call\": {Json.Q(c.Call)}, \"arg\": {c.Arg} }}"));
        return Json.Component(
            "Button", ("Anchor", Json.Q(anchor)), ("Position", Json.V(position)), ("Size", Json.V(size)), ("Text", Json.Q(text)), ("FontSize", "20"), ("Color", colour), ("OnClick", $"[{list}]"));
    }

    /// <summary>A trigger volume of the given size around the object's origin.</summary>
    public static string Trigger(Vector3 size) => Json.Component("BoxCollider", ("IsTrigger", "true"), ("Size", Json.V(size)));

    /// <summary>A renderer with a material written in place: a colour, and optionally unlit, see-through or glowing.</summary>
    public static string Painted(string mesh, string colour, bool unlit = false, bool transparent = false, string? emission = null)
    {
        var material = $"{{ \"Color\": {colour}{(unlit ? ", \"Shader\": \"unlit\"" : "")}{(transparent ? ", \"Transparent\": true" : "")}{(emission is null ? "" : $", \"Emission\": {emission}")} }}";
        return Json.Component("MeshRenderer", ("Mesh", Json.Q(mesh)), ("SharedMaterial", material));
    }
}
