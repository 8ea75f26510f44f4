namespace Sugarline.Engine;

// PLACEHOLDER (being written by the rendering-model work).
public sealed class RenderSettings
{
    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.95f);
}
