using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Game;

namespace Sugarline.App;

/// <summary>
/// The <c>--audio-out</c> file: a mixer in front of the run's sound output that renders everything the
/// game plays, on the game's unscaled clock, into a WAV file, and says at the end how the mix measured.
/// </summary>
sealed class AudioTap
{
    readonly WavWriter file;
    readonly Runtime runtime;
    readonly string path;
    MixingAudioBackend? mixing;

    AudioTap(WavWriter file, Runtime runtime, string path)
    {
        this.file = file;
        this.runtime = runtime;
        this.path = path;
    }

    /// <summary>Creates the file; null (and a message) when it cannot be written.</summary>
    public static AudioTap? Open(string path, Runtime runtime)
    {
        string full = Path.GetFullPath(path);
        try
        {
            return new AudioTap(WavWriter.Create(full, SoftwareMixer.DefaultSampleRate), runtime, full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Sugarline: cannot write the sound to {full}: {ex.Message}");
            return null;
        }
    }

    public IAudioBackend Wrap(IAudioBackend output)
    {
        mixing = new MixingAudioBackend(output, () => runtime.Clock.UnscaledTime, file);
        return mixing;
    }

    /// <summary>Renders the mix up to the present frame.</summary>
    public void Advance() => mixing?.Advance();

    /// <summary>Finishes the file and returns its figures (also logged).</summary>
    public AudioMixFigures? Close()
    {
        if (mixing == null)
        {
            file.Dispose();
            return null;
        }
        mixing.Dispose();
        var figures = AudioMixFigures.Of(mixing.Mixer);
        Log.Info($"Sound written to {path}: {figures}");
        return figures;
    }
}
