using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.EndToEnd;

/// <summary>
/// Whole levels from a fresh data folder, played through the pointer: by the autoplay bot, or by the
/// test tapping buttons the way a player does. Component errors are rethrown, so any exception fails.
/// </summary>
public abstract class EndToEndTest : GameTest
{
    // Headless as the app's headless runs are: a level's track lands on the frame it is asked for, so
    // the frames played before a tap do not depend on how busy the machine is.
    protected HeadlessHost Open(int seed, bool autoplay)
    {
        StoredResources.Root = StoredResources.ContentDirectory;
        var host = StartWorld(fileStore: true, configure: false, seed: seed);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = seed, Autoplay = autoplay, Headless = true });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return host;
    }

    protected static GameManager Gm => GameManager.Instance!;

    // The game's milestones are kept per world: a handler hears this test's world only and goes with it.
    protected static void OnPrepared(Action<int> handler) => GameEvents.LevelPrepared += handler;

    protected static void OnEnded(Action<string, string?> handler) => GameEvents.LevelEnded += handler;

    /// <summary>
    /// Frames until <paramref name="done"/> holds. The level's track arrives from a background read, so
    /// while it has not the frames give real time; the rest of the run goes at full speed.
    /// </summary>
    protected static bool Play(HeadlessHost host, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (Alive.Is(GameManager.Instance) && GameManager.Instance.Levels.Count > 0 && GameManager.Instance.CurrentLevel.IsLoadingTrack)
                Thread.Sleep(1);
            host.Frame();
        }
        return done();
    }

    protected static SceneObject? Up(string name)
    {
        foreach (var b in Runtime.Current!.Scene.FindObjectsOfType<RectTransform>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) return b.SceneObject;
        return null;
    }

    /// <summary>Taps the middle of an active button, as a finger would.</summary>
    protected static void Tap(HeadlessHost host, string button)
    {
        var o = Up(button) ?? throw new InvalidOperationException($"no {button} on screen");
        var q = o.GetComponent<RectTransform>()!.GetWorldCorners();
        var at = o.GetComponentInParent<Canvas>()!.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
        host.Tap(at.X, at.Y);
        host.Frame();
    }
}
