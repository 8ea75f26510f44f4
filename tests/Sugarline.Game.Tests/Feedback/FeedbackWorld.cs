using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Device;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Randomness;

namespace Sugarline.Game.Tests.Feedback;

/// <summary>
/// A headless game world for the feedback tests: fixed 60 Hz frames, a seeded random source, a test
/// device with a chosen memory size. The feedback's class-wide values live in the world, so they start fresh.
/// </summary>
sealed class FeedbackWorld : IDisposable
{
    public FeedbackWorld(int memoryMB = 4096)
    {
        Device = new TestDevice(memoryMB: memoryMB);
        Host = new HeadlessHost(new RuntimeOptions { Device = Device.Services, Random = new SeededRandom(11), RethrowComponentErrors = true });
        Host.ScreenSize = new System.Numerics.Vector2(1080, 1920);
    }

    public HeadlessHost Host { get; }
    public TestDevice Device { get; }
    public Runtime Runtime => Host.Runtime;
    public Scene Scene => Host.Scene;
    public RecordingAudioBackend Audio => (RecordingAudioBackend)Runtime.Audio;
    public RecordingVibrator Vibrator => Device.Vibrator;

    /// <summary>Loads a scene made by <paramref name="build"/>; later loads keep what survives reloads.</summary>
    public void Load(Action<Scene> build, string name = "test") => Runtime.LoadScene(new SceneDefinition(name, build));

    public void Frame() => Host.Frame();
    public void Frames(int n) => Host.Frames(n);
    public void Seconds(float s) => Host.Seconds(s);

    public void Dispose() => Runtime.Shutdown();
}
