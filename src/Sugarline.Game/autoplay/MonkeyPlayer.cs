using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Input;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.UI;
using Sugarline.Game.Services;

namespace Sugarline.Game.Autoplay;

/// <summary>
/// A careless player riding along with the bot (<c>--monkey</c>): at random moments it taps any button a
/// finger can reach, drags across the window, presses Back, skips or sits through adverts, and resizes
/// the window; between those moments the bot plays on. It uses the same pointer, keys and window size a
/// person does, never the game's fields, and draws everything from its own seeded stream, so a seeded
/// headless run does the same things on the same frames every time. Buttons it has pressed less often
/// are likelier, so that over a run every popup is opened and closed.
/// </summary>
public sealed class MonkeyPlayer
{
    /// <summary>Seconds between two of the monkey's moves, at least and at most.</summary>
    public float MinGap = 0.4f, MaxGap = 2.5f;

    /// <summary>Window sizes it picks from: portrait and landscape, from the smallest window the game supports to the largest.</summary>
    public static readonly Vector2[] Sizes =
    [
        new(540, 960), new(720, 1280), new(1280, 720), new(400, 600), new(800, 600), new(1920, 1080), new(2560, 1440), new(1024, 1366),
    ];

    // Words of buttons that leave the game (quit, open the browser): a monkey run keeps playing.
    static readonly string[] Leaving = ["Quit", "Privacy", "Policy", "Website", "Link", "Promo"];

    readonly SeededRandom random;
    readonly List<Button> buttons = new(64);
    readonly List<Button> reachable = new(64);
    readonly Dictionary<string, int> pressed = new();
    double nextAt = -1;
    bool backHeld;
    int dragFrames, dragStep;
    Vector2 dragFrom, dragTo;

    public MonkeyPlayer(int seed) => random = new SeededRandom(unchecked(seed * 7919 + 13));

    /// <summary>Moves of each kind so far, for tests and the log.</summary>
    public int Taps, Drags, Backs, Resizes, AdvertsSkipped;

    /// <summary>The last moves, newest last, with the frame each was made on: what led up to a broken rule.</summary>
    public IReadOnlyCollection<string> Recent => recent;
    readonly Queue<string> recent = new();
    public const int RecentMoves = 12;

    void Note(Runtime runtime, string move)
    {
        if (recent.Count == RecentMoves) recent.Dequeue();
        recent.Enqueue($"{runtime.Clock.FrameCount}: {move}");
    }

    /// <summary>How often each button (by name) was pressed.</summary>
    public IReadOnlyDictionary<string, int> Pressed => pressed;

    /// <summary>Whether the monkey has something to do this frame (a move due, a drag or a key to finish).</summary>
    public bool Due(double now)
    {
        if (nextAt < 0) nextAt = now + random.Range(MinGap, MaxGap);
        return backHeld || dragFrames > 0 || now >= nextAt;
    }

    /// <summary>
    /// One frame of the monkey: true when it is busy (a drag under way, a move made this frame) and the
    /// bot must keep its hands off; false lets the bot play.
    /// </summary>
    public bool Act(SceneComponent host, double now)
    {
        var runtime = host.Runtime;
        var sim = runtime.Input.Simulated;
        if (backHeld)
        {
            sim.KeyUp(Key.Back);
            backHeld = false;
        }
        if (dragFrames > 0) return Drag(sim);
        if (now < nextAt) return false;
        nextAt = now + random.Range(MinGap, MaxGap);

        if (AdsManager.Instance.IsShowing) return Advert(host, sim);
        float roll = random.Value;
        if (roll < 0.45f) return TapSomething(host, sim, now);
        if (roll < 0.62f) return StartDrag(runtime, sim);
        if (roll < 0.77f) return Back(runtime, sim);
        if (roll < 0.87f) return Resize(runtime);
        return false; // the bot plays on
    }

    // An advert is up: skip it when it can be closed, press Back at it, or sit it out as the bot does.
    bool Advert(SceneComponent host, InputState.SimulatedInput sim)
    {
        float roll = random.Value;
        if (roll < 0.3f) return Back(host.Runtime, sim);
        if (roll < 0.7f)
        {
            var card = host.Scene.FindObjectOfType<HouseAdvertCard>();
            if (card != null && card.IsOpen && Alive.Is(card.CloseButton) && card.CloseButton.SceneObject.ActiveInHierarchy)
            {
                Tap(sim, Centre(card.CloseButton));
                AdvertsSkipped++;
                Note(host.Runtime, "skip advert");
                return true;
            }
        }
        return false;
    }

    /// <summary>Seconds between two presses of a button that starts the level over.</summary>
    public const double RestartGapSeconds = 90;
    double lastRestartAt = double.NegativeInfinity;

    static bool StartsOver(Button b) => b.SceneObject.Name.Contains("Restart", StringComparison.OrdinalIgnoreCase);

    bool TapSomething(SceneComponent host, InputState.SimulatedInput sim, double now)
    {
        var runtime = host.Runtime;
        host.Scene.FindObjectsOfType(buttons);
        runtime.Ui.Refresh();
        reachable.Clear();
        float total = 0f;
        var screen = runtime.Input.ScreenSize;
        foreach (var b in buttons)
        {
            if (!b.IsInteractable() || Leaves(b)) continue;
            // Starting over is fine now and then; pressed at every chance, no level would ever end.
            if (StartsOver(b) && now - lastRestartAt < RestartGapSeconds) continue;
            // A finger presses inside the window: a button slid off its edge is out of reach.
            var at = Centre(b);
            if (at.X < 0 || at.Y < 0 || at.X >= screen.X || at.Y >= screen.Y) continue;
            var hit = runtime.Ui.HitTestListed(at);
            if (hit == null || !hit.Transform.IsChildOf(b.Transform)) continue;
            reachable.Add(b);
            total += Weight(b);
        }
        if (reachable.Count == 0) return false;
        float pick = random.Range(0f, total);
        var chosen = reachable[^1];
        foreach (var b in reachable)
        {
            pick -= Weight(b);
            if (pick <= 0f) { chosen = b; break; }
        }
        pressed[chosen.SceneObject.Name] = pressed.GetValueOrDefault(chosen.SceneObject.Name) + 1;
        if (StartsOver(chosen)) lastRestartAt = now;
        Tap(sim, Centre(chosen));
        Taps++;
        Note(runtime, "tap " + chosen.SceneObject.Name);
        return true;
    }

    float Weight(Button b) => 1f / (1f + pressed.GetValueOrDefault(b.SceneObject.Name));

    static bool Leaves(Button b)
    {
        foreach (var word in Leaving)
            if (b.SceneObject.Name.Contains(word, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    bool StartDrag(Runtime runtime, InputState.SimulatedInput sim)
    {
        var screen = runtime.Input.ScreenSize;
        dragFrom = new Vector2(random.Range(0.05f, 0.95f) * screen.X, random.Range(0.05f, 0.95f) * screen.Y);
        dragTo = new Vector2(random.Range(0.05f, 0.95f) * screen.X, random.Range(0.05f, 0.95f) * screen.Y);
        dragFrames = random.Range(6, 40);
        dragStep = 0;
        // A drag that starts and ends on one button presses it: not on one that leaves the game.
        var hit = runtime.Ui.Raycast(dragFrom);
        var leaving = hit?.SceneObject.GetComponentInParent<Button>();
        if (leaving != null && Leaves(leaving)) return false;
        sim.PointerDown(dragFrom);
        Drags++;
        Note(runtime, $"drag {dragFrom.X:0},{dragFrom.Y:0} to {dragTo.X:0},{dragTo.Y:0}");
        return true;
    }

    bool Drag(InputState.SimulatedInput sim)
    {
        dragStep++;
        var at = Vector2.Lerp(dragFrom, dragTo, dragStep / (float)dragFrames);
        if (dragStep >= dragFrames)
        {
            sim.PointerUp(at);
            dragFrames = 0;
        }
        else sim.PointerMove(at);
        return true;
    }

    bool Back(Runtime runtime, InputState.SimulatedInput sim)
    {
        sim.KeyDown(Key.Back);
        backHeld = true;
        Backs++;
        Note(runtime, "Back");
        return true;
    }

    bool Resize(Runtime runtime)
    {
        var size = Sizes[random.Range(0, Sizes.Length)];
        runtime.Input.RequestScreenSize(size);
        Resizes++;
        Note(runtime, $"resize {size.X:0}x{size.Y:0}");
        return false;
    }

    static void Tap(InputState.SimulatedInput sim, Vector2 at)
    {
        sim.PointerDown(at);
        sim.PointerUp(at);
    }

    static Vector2 Centre(SceneComponent c)
    {
        var rect = c.SceneObject.GetComponent<RectTransform>();
        var canvas = c.SceneObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return Vector2.Zero;
        var q = rect.GetWorldCorners();
        return canvas.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
    }
}
