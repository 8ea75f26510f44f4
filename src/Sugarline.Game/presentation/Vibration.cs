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
    static IVibrator? vibrator;
    static Runtime? vibratorOwner;

    /// <summary>The device's vibrator, taken once per running game.</summary>
    static IVibrator? Vibrator
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime == null) return null;
            if (vibratorOwner != runtime)
            {
                vibrator = runtime.Device.Vibrator;
                vibratorOwner = runtime;
            }
            return vibrator;
        }
    }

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
