using RL = Raylib_cs.Raylib;

namespace Sugarline.Engine.Raylib;

/// <summary>The game's sounds on the desktop's sound device.</summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    RaylibAudioBackend() { }

    /// <summary>Opens the sound device; null (and one log line) when the machine has none, so the game runs silent.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            RL.InitAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No sound: {ex.Message}");
            return null;
        }
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No sound device; the game runs silent.");
            return null;
        }
        return new RaylibAudioBackend();
    }

    /// <summary>Called once a frame after drawing: keeps streams fed and frees finished voices.</summary>
    public void Update() { }

    public void Dispose()
    {
        RL.CloseAudioDevice();
    }
}
