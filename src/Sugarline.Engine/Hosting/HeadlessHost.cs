using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Input;
using Sugarline.Engine.Randomness;

namespace Sugarline.Engine.Hosting;

/// <summary>
/// Steps a runtime frame by frame with a fixed frame time and feeds it pointer and key events:
/// no window, no sound. The base of every game test and of the app's headless mode.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime, float frameSeconds = 1f / 60f)
    {
        Runtime = runtime;
        FrameSeconds = frameSeconds;
    }

    public HeadlessHost(RuntimeOptions? options = null, float frameSeconds = 1f / 60f)
        : this(new Runtime(options ?? new RuntimeOptions { RethrowComponentErrors = true, Random = new SeededRandom(1) }), frameSeconds)
    {
    }

    public Runtime Runtime { get; }
    public Scene Scene => Runtime.Scene;
    public float FrameSeconds { get; set; }

    /// <summary>Window size in pixels as the game sees it.</summary>
    public Vector2 ScreenSize
    {
        get => Runtime.Input.ScreenSize;
        set => Runtime.Input.ScreenSize = value;
    }

    public void Frame() => Runtime.Step(FrameSeconds);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        float t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            Frame();
            t += FrameSeconds;
        }
        return true;
    }

    public void PointerDown(float x, float y) => Runtime.Input.QueuePointerDown(new Vector2(x, y));
    public void PointerMove(float x, float y) => Runtime.Input.QueuePointerMove(new Vector2(x, y));
    public void PointerUp(float x, float y) => Runtime.Input.QueuePointerUp(new Vector2(x, y));
    public void KeyDown(Key key) => Runtime.Input.QueueKeyDown(key);
    public void KeyUp(Key key) => Runtime.Input.QueueKeyUp(key);

    /// <summary>A press and release at a point, one frame apart.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Frame();
        PointerUp(x, y);
        Frame();
    }

    /// <summary>Drags from one point to another over <paramref name="frames"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from.X, from.Y);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            PointerMove(p.X, p.Y);
            Frame();
        }
        PointerUp(to.X, to.Y);
        Frame();
    }
}
