namespace Sugarline.Engine.Device;

/// <summary>The game asks to quit; the host reads the flag after the frame and closes the window.</summary>
public sealed class AppLifetime : IAppLifetime
{
    volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    public void Quit() => quitRequested = true;
}
