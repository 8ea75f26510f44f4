namespace Sugarline.Engine.Device;

/// <summary>What the desktop does instead of a motor: the game shakes the camera and jolts the UI.</summary>
public interface IVibrationHandler
{
    void Vibrate(long milliseconds);
    void Cancel();
}

/// <summary>
/// The desktop's vibrator: forwards to a handler the host sets. Without a handler the machine has
/// no vibrator and the calls do nothing.
/// </summary>
public sealed class DesktopVibrator : IVibrator
{
    public IVibrationHandler? Handler { get; set; }

    public bool HasVibrator => Handler != null;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds > 0) Handler?.Vibrate(milliseconds);
    }

    public void Cancel() => Handler?.Cancel();
}
