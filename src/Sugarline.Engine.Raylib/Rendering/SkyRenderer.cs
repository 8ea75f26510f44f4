using System.Numerics;

namespace Sugarline.Engine.Raylib;

/// <summary>
/// The sky behind the scene: the sky material's ramp read as a vertical gradient, sampled for the view
/// direction through each band of the window so the horizon sits where the camera sees it.
/// </summary>
sealed class SkyRenderer(Runtime runtime, Painter2D painter)
{
    const int Bands = 24;
    readonly Color[] colors = new Color[Bands + 1];

    public void Draw(Camera? camera, float width, float height)
    {
        var settings = runtime.Rendering;
        for (int i = 0; i <= Bands; i++)
        {
            float v = i / (float)Bands;
            // Without a camera, look straight ahead with a typical field of view.
            float dirY = camera != null ? camera.ViewportPointToRay(new Vector2(0.5f, v)).Direction.Y : (v - 0.5f) * 0.6f;
            colors[i] = settings.SampleSky(dirY);
        }
        painter.Begin(height);
        for (int i = 0; i < Bands; i++)
        {
            float y0 = height * i / Bands, y1 = height * (i + 1) / Bands;
            painter.GradientQuad(new(0, y0), new(0, y1), new(width, y1), new(width, y0), colors[i], colors[i + 1], colors[i + 1], colors[i]);
        }
        painter.End();
    }
}
