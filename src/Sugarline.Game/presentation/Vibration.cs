using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Game.Flow;
using Sugarline.Game.Services;

namespace Sugarline.Game.Presentation;

/// <summary>
/// Short buzzes of the device, in milliseconds. Off when the player switched vibration off, and on
/// devices under 2.5 GB, like the particles. On the desktop the vibrator is the camera shake and UI
/// jolt of <see cref="ScreenShake"/>.
/// </summary>
public static class Vibration
{
    /// <summary>The vibrator of the device of the world running now; none outside any world.</summary>
    static IVibrator? Vibrator => Runtime.Current?.Device.Vibrator;

    public static void Vibrate(long milliseconds)
    {
        if (Runtime.Current == null) return;
        if (GameData.Vibration == 0) return;
        if (AdsManager.Instance.Ram() < ParticleManager.MinimumRamGb) return;
        Vibrator?.Vibrate(milliseconds);
    }

    /// <summary>Stops any running vibration, whatever the settings.</summary>
    public static void Cancel() => Vibrator?.Cancel();
}
