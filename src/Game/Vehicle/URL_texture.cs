using System.Collections;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;
using Avenida.Platform.Ui;

namespace Avenida.Game.Vehicle;

/// <summary>
/// Dresses the vehicle's body in a picture from a web address the player types: the load button
/// calls <see cref="skin"/>, the picture downloads in the background and becomes the main texture
/// of the renderer on this object. A download that fails keeps the skin the body had and says why
/// in the log. Nothing is saved; the skin lasts until the scene ends.
/// </summary>
public sealed class URL_texture : Component
{
    /// <summary>The address taken from the field at the last press.</summary>
    public string url = "";

    /// <summary>Where the player types the address.</summary>
    [Required]
    public InputField? inputText;

    /// <summary>
    /// The largest skin kept, in pixels on a side: the body never shows more texels across than a
    /// screen has pixels, so a larger picture is scaled down once, as it arrives, to this.
    /// </summary>
    public const int MaxSkinSide = 2048;

    private Renderer? body;

    // The one download under way for this vehicle; a new press gives it up.
    private ImageDownload? current;

    // The picture this component last put on the body; released when a later one replaces it.
    private Texture2D? shown;

    /// <summary>The load button: takes the field's text and starts a download. One download a vehicle runs at a time: a new press gives up the one under way, so the last press decides the skin.</summary>
    public void skin()
    {
        url = inputText?.Text ?? "";
        current?.Cancel();
        current = null;
        StartRoutine(CarregarTextura());
    }

    protected override void Start() => body = GetComponent<Renderer>();

    protected override void OnDestroy()
    {
        current?.Cancel();
        shown?.Release();
    }

    private IEnumerator CarregarTextura()
    {
        if (Game.Online.Network.Current == Reachability.None) yield break;

        if (url.Length == 0)
        {
            Game.Log.Info("No url");
            yield return null;
            yield break;
        }

        var download = Game.Online.Web.Download(url, MaxSkinSide);
        current = download;
        yield return download;

        // A later press gave this one up: that one decides the skin.
        if (download.Cancelled) yield break;
        current = null;
        if (download.Image is not { } image)
        {
            Game.Log.Error($"The skin from '{download.Url}' was not loaded, so the vehicle keeps the one it had: {download.Error}.");
            yield break;
        }

        body ??= GetComponent<Renderer>();
        if (body is null)
        {
            Game.Log.Error($"The skin from '{download.Url}' has nowhere to go: {SceneObject.Path} has no renderer.");
            yield break;
        }

        var texture = new Texture2D(image.Width, image.Height, image.Pixels, "skin");
        var material = body.Material;
        material.MainTexture = texture;
        // The paint is the material's colour here; white shows the picture in its own colours.
        material.Color = Color.White with { A = material.Color.A };
        var replaced = shown;
        shown = texture;
        if (replaced is not null && !ReferenceEquals(replaced, texture)) replaced.Release();
    }
}
