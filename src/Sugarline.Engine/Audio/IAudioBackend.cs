namespace Sugarline.Engine;

// PLACEHOLDER (being written by the audio-model work).
public interface IAudioBackend
{
}

public sealed class RecordingAudioBackend : IAudioBackend
{
}
