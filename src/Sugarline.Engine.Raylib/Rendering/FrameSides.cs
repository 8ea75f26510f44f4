using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Raylib.Ui;

namespace Sugarline.Engine.Raylib.Rendering;

/// <summary>
/// Fills the window beside the game's portrait frame (full screen on a landscape monitor) in the
/// road's colours: its ground colour at the bottom rising into the fog colour of the horizon, a band
/// of the road's edge colour along the frame, and a soft shade falling away from it, so the game
/// reads as a lit strip in the middle of a matching backdrop, not as a picture between black bars.
/// </summary>
sealed class FrameSides(Runtime runtime, Painter2D painter)
{
    public void Draw(in GameFrame frame, int windowWidth, int windowHeight)
    {
        var settings = runtime.Rendering;
        var ground = settings.FrameSideColor.WithAlpha(1f);
        var top = Color.Lerp(ground, settings.FogColor, 0.65f).WithAlpha(1f);
        var edge = settings.FrameEdgeColor;
        float w = windowWidth, h = windowHeight;
        float left = frame.X, right = frame.X + frame.Width;
        float band = MathF.Max(3f, h * 0.006f), shade = MathF.Max(12f, h * 0.05f);
        var dark = Color.Lerp(ground, Color.Black, 0.35f).WithAlpha(0.45f);
        var clear = dark.WithAlpha(0f);

        painter.Begin(w, h);
        // The two sides, bottom to top. They are opaque and, on a landscape monitor, most of the window: drawn
        // without blending, which a software renderer would pay for by reading back every pixel under them.
        Raylib_cs.Rlgl.DisableColorBlend();
        painter.GradientQuad(new(0, 0), new(0, h), new(left, h), new(left, 0), ground, top, top, ground);
        painter.GradientQuad(new(right, 0), new(right, h), new(w, h), new(w, 0), ground, top, top, ground);
        painter.Flush();
        Raylib_cs.Rlgl.EnableColorBlend();
        // A shade just outside the frame, as if the game stood a little in front of the backdrop.
        painter.GradientQuad(new(left - shade, 0), new(left - shade, h), new(left, h), new(left, 0), clear, clear, dark, dark);
        painter.GradientQuad(new(right, 0), new(right, h), new(right + shade, h), new(right + shade, 0), dark, dark, clear, clear);
        // The road's edge colour right along the frame.
        painter.GradientQuad(new(left - band, 0), new(left - band, h), new(left, h), new(left, 0), edge, edge, edge, edge);
        painter.GradientQuad(new(right, 0), new(right, h), new(right + band, h), new(right + band, 0), edge, edge, edge, edge);
        painter.End();
    }
}
