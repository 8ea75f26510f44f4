using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>The device's vibrator, behind the player's vibration switch and the low-memory gate.</summary>
public static class Vibration
{
    public static void Vibrate(long milliseconds)
    {
        var runtime = Runtime.Current;
        if (runtime == null) return;
        if (GameData.Vibration == 0) return;
        if (AdsManager.Instance.Ram() < ParticleManager.MinimumRamGb) return;
        runtime.Device.Vibrator.Vibrate(milliseconds);
    }

    public static void Cancel() => Runtime.Current?.Device.Vibrator.Cancel();
}
