/*
 * Checks which backend DesktopHost.AudioFor picks from the wish for sound and the presence of a
 * device, using recording backends so that no hardware is needed.
 */
using Sugarline.Engine.Audio;
using Sugarline.Engine.Raylib;

namespace Sugarline.App.Tests;

/// <summary>What the window plays through when the machine has a sound device, has none, or sound is not wanted.</summary>
public class WindowAudioTests
{
    [Fact]
    public void Without_a_sound_device_the_window_runs_silent_and_keeps_no_log_of_what_would_have_played()
    {
        var runtimeOwn = new RecordingAudioBackend();
        var device = new RecordingAudioBackend();

        Assert.Same(device, DesktopHost.AudioFor(soundWanted: true, device, runtimeOwn));
        Assert.Same(runtimeOwn, DesktopHost.AudioFor(soundWanted: false, null, runtimeOwn));

        // Sound wanted but no device: a separate backend with recording off, so fifty plays must
        // leave Calls empty instead of growing a list for as long as the window runs.
        var silent = Assert.IsType<RecordingAudioBackend>(DesktopHost.AudioFor(soundWanted: true, null, runtimeOwn));
        Assert.NotSame(runtimeOwn, silent);
        Assert.False(silent.RecordCalls);
        var source = new AudioSource();
        var clip = new AudioClip("beep", new float[441], 44100);
        for (int i = 0; i < 50; i++) silent.PlayOneShot(source, clip, 1f, 1f);
        Assert.Empty(silent.Calls);
    }
}
