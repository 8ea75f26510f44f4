using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Sugarline.Engine.Raylib;

/// <summary>What draws the window: the name the graphics driver gives, and whether it is a software renderer.</summary>
static class GraphicsDriver
{
    const uint RendererString = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GetString(uint name);

    /// <summary>The driver's renderer name for the current window, or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var text = GetString(RendererString);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The rasterisers that draw on the processor; an unknown driver counts as a graphics card.</summary>
    public static bool IsSoftware([NotNullWhen(true)] string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase));
}
