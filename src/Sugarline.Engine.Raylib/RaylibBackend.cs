namespace Sugarline.Engine.Raylib;

/// <summary>The desktop backend: window, drawing, input and audio on Raylib.</summary>
public static class RaylibBackend
{
}
