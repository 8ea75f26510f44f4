using System.Numerics;
using Raylib_cs;
using Color = Sugarline.Engine.Mathematics.Color;
using Sugarline.Engine.Core;
using Sugarline.Engine.Raylib.Ui;
using Sugarline.Engine.Rendering;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// The sky behind the scene: the sky material's ramp read as a vertical gradient, sampled for the view
/// direction through each band of the window so the horizon sits where the camera sees it.
/// </summary>
sealed class SkyRenderer(Runtime runtime, Painter2D painter)
{
    const int Bands = 24;
    readonly Color[] colors = new Color[Bands + 1];

    /// <summary>
    /// Draws the sky. With <paramref name="behindScene"/> it goes after the opaque scene at the far plane
    /// with the depth test on, so only the pixels the scene left empty are painted (on a software renderer
    /// a full-window layer is not free).
    /// </summary>
    public void Draw(Camera? camera, float width, float height, bool behindScene)
    {
        var settings = runtime.Rendering;
        for (int i = 0; i <= Bands; i++)
        {
            float v = i / (float)Bands;
            // Without a camera, look straight ahead with a typical field of view.
            float dirY = camera != null ? camera.ViewportPointToRay(new Vector2(0.5f, v)).Direction.Y : (v - 0.5f) * 0.6f;
            colors[i] = settings.SampleSky(dirY);
        }
        painter.Begin(width, height);
        if (behindScene) Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        painter.GradientBands(width, height, colors);
        painter.End();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }
}
