/*
 * Checks how an audio source turns play, pause, stop, mute and destruction into backend calls, and
 * how long it reports itself as playing under a headless host. Each test takes a fresh host and
 * recording backend from Host(), adds a source to a scene object, moves time on with host.Seconds
 * or host.Frame, then reads the recorded calls or the source's own state. The two clips hold only
 * zeros, because nothing but their lengths matters here.
 */
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Tests.Audio;

public class AudioSourceTests
{
    static readonly AudioClip Short = new("blip", new float[2205], 22050); // 0.1 s
    static readonly AudioClip Music = new("bg", new float[22050], 22050); // 1 s

    /// <summary>
    /// Rethrown component errors make an exception in a callback fail the test. The backend is in
    /// place before a source is added, since a source can already play during AddComponent.
    /// </summary>
    static (HeadlessHost Host, RecordingAudioBackend Audio) Host()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }, 0.02f);
        var audio = new RecordingAudioBackend();
        host.Runtime.Audio = audio;
        return (host, audio);
    }

    [Fact]
    public void Play_one_shot_and_stop_reach_the_backend_with_the_source_settings()
    {
        var (host, audio) = Host();
        var src = host.Scene.Create("sfx").AddComponent<AudioSource>(s => { s.Clip = Music; s.Volume = 0.5f; s.Loop = true; });
        src.Play();
        // The shot's own scale multiplies the source volume, so 0.5 * 0.5 reaches the backend as
        // 0.25.
        src.PlayOneShot(Short, 0.5f);
        src.Stop();

        Assert.Collection(audio.Calls,
            c => Assert.Equal((AudioCallKind.Play, Music, 0.5f, true), (c.Kind, c.Clip, c.Volume, c.Loop)),
            c => Assert.Equal((AudioCallKind.PlayOneShot, Short, 0.25f), (c.Kind, c.Clip, c.Volume)),
            c => Assert.Equal(AudioCallKind.Stop, c.Kind));
        Assert.All(audio.Calls, c => Assert.Same(src, c.Source));
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_source_that_plays_all_session_keeps_only_the_one_shots_still_sounding()
    {
        var (host, audio) = Host();
        audio.RecordCalls = false;
        var src = host.Scene.Create("sfx").AddComponent<AudioSource>();
        for (int i = 0; i < 500; i++)
        {
            src.PlayOneShot(Short);
            host.Seconds(0.2f); // past the clip's end
        }
        // The last shot has ended but is still counted. Later starts drop it, so two new shots
        // give 2 below and not 3.
        Assert.Equal(1, audio.OneShotsHeld(src));
        src.PlayOneShot(Short);
        src.PlayOneShot(Short);
        Assert.Equal(2, audio.OneShotsHeld(src)); // the two still sounding
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Headless_playback_lasts_as_long_as_the_clip()
    {
        var (host, _) = Host();
        var src = host.Scene.Create("sfx").AddComponent<AudioSource>();
        src.PlayOneShot(Short);
        Assert.True(src.IsPlaying);
        host.Seconds(0.08f);
        Assert.True(src.IsPlaying);
        host.Seconds(0.04f);
        Assert.False(src.IsPlaying);

        src.Clip = Music;
        src.Loop = true;
        src.Play();
        host.Seconds(2.5f);
        Assert.True(src.IsPlaying);
        // 2.5 s of a looping 1 s clip is half way through its third pass.
        Assert.Equal(0.5f, src.Time, 1);

        src.Loop = false;
        src.Pitch = 2f; // what is left of the second, twice as fast
        // The remaining 0.5 s takes 0.25 s at double pitch: 0.2 s falls short of the end, 0.3 s
        // passes it.
        host.Seconds(0.2f);
        Assert.True(src.IsPlaying);
        host.Seconds(0.1f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_place_and_time_scale_does_not_touch_sound()
    {
        var (host, _) = Host();
        var src = host.Scene.Create("bg").AddComponent<AudioSource>(s => s.Clip = Music);
        src.Play();
        host.Runtime.Clock.TimeScale = 0f;
        host.Seconds(0.4f);
        src.Pause();
        Assert.False(src.IsPlaying);
        host.Seconds(3f);
        src.UnPause();
        Assert.True(src.IsPlaying);
        Assert.Equal(0.4f, src.Time, 2);
        // 0.4 s played although the time scale was 0, and the 3 s on pause did not count. That
        // leaves 0.6 s, which 0.62 s outlasts.
        host.Seconds(0.62f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Mute_play_on_awake_and_disabling_the_source()
    {
        var (host, audio) = Host();
        // The callback sets the fields before Awake runs, so PlayOnAwake already takes effect
        // inside AddComponent.
        var src = host.Scene.Create("bg").AddComponent<AudioSource>(s => { s.Clip = Music; s.PlayOnAwake = true; s.Volume = 0.8f; });
        Assert.Equal(AudioCallKind.Play, audio.Calls[0].Kind);
        Assert.True(src.IsPlaying);

        src.Mute = true;
        Assert.Equal(0f, audio.VolumeOf(src));
        // Muting does not hold a shot back: the call still arrives, with volume 0.
        src.PlayOneShot(Short);
        Assert.Equal(0f, audio.Calls[^1].Volume);
        src.Mute = false;
        Assert.Equal(0.8f, audio.VolumeOf(src));

        src.SceneObject.SetActive(false);
        Assert.Equal(AudioCallKind.Stop, audio.Calls[^1].Kind);
        Assert.False(src.IsPlaying);
        src.Play(); // an inactive source stays silent
        Assert.Equal(AudioCallKind.Stop, audio.Calls[^1].Kind);

        var empty = host.Scene.Create("none").AddComponent<AudioSource>();
        int before = audio.Calls.Count;
        empty.Play();
        empty.PlayOneShot(null);
        empty.SceneObject.SetActive(false); // never sounded: nothing to stop
        Assert.Equal(before, audio.Calls.Count);

        host.Scene.Destroy(src.SceneObject);
        // Destruction takes effect at the end of a frame, so one has to run first.
        host.Frame();
        Assert.Equal(0, audio.VoiceCount); // a destroyed source is forgotten
    }
}
