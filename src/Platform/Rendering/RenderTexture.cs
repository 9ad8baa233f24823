namespace Avenida.Platform.Rendering;

/// <summary>A picture a camera draws into, kept on the GPU and shown by materials like any texture.</summary>
public sealed class RenderTexture(int width, int height, string name = "render target") : Texture(name, width, height);
