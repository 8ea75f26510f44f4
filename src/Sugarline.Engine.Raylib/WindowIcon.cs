using Raylib_cs;
using Sugarline.Engine.Imaging;
using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>Gives the open window its icon (the task bar, the window switcher, the title bar).</summary>
static class WindowIcon
{
    public static unsafe void Apply(RgbaImage icon)
    {
        // The window library copies the pixels during the call, so they need pinning only that long.
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            RL.SetWindowIcon(image);
        }
    }
}
