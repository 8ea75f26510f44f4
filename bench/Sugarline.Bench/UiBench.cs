/*
 * Measures what a busy menu costs per frame while it is animated and touched. Run loads a scene
 * made by Build, keeps the three widgets it animates, and drives everything through the local
 * function Frame, which queues pointer input, changes the widgets, steps the runtime and collects
 * the draw list. Warm-up and measurement share that function and its frame counter, so the gesture
 * script runs on without a break between them. Each measured pass then collects the draw list once
 * more to time it alone.
 */
using System.Diagnostics;
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Randomness;
using Sugarline.Engine.UI;
using Sugarline.Game.Look;

namespace Sugarline.Bench;

/// <summary>
/// A busy menu of 200 widgets (ten panels of six icon buttons with labels, a coin counter, a fill
/// bar): one button pulses, one panel fades and the bar fills every frame, and the finger taps and
/// drags across it. Reports the time of a frame's UI work (input routing inside the step, then the
/// draw list) and the bytes allocated per frame once warm.
/// </summary>
public static class UiBench
{
    const int Panels = 10;
    /// <summary>
    /// Together with Panels this makes the 200 drawn widgets: 10 panel images, 60 buttons of three
    /// (background, icon, label) and 10 in the counter, which are the bar and nine digits.
    /// </summary>
    const int ButtonsPerPanel = 6;
    /// <summary>
    /// Warm-up ends only when both this count and WarmSeconds are reached, so a fast machine runs
    /// more frames than this.
    /// </summary>
    const int WarmFrames = 3000;
    const double WarmSeconds = 2.0;
    const int MeasuredFrames = 5000;

    public static int Run()
    {
        var runtime = new Runtime(new RuntimeOptions { Random = new SeededRandom(7) });
        runtime.Input.ScreenSize = new Vector2(540, 960);
        Button? pulsing = null;
        CanvasGroup? fading = null;
        Image? bar = null;
        int clicks = 0;
        // Build hands back the widgets through captured locals that start as null. Frame uses them
        // with the null-forgiving operator, so the scene must be built before its first call.
        runtime.LoadScene(new SceneDefinition("ui bench", scene => (pulsing, fading, bar) = Build(scene, () => clicks++)));
        // One list serves every collection in the run, so no frame has to create its own.
        var items = new List<UiDrawItem>(256);
        runtime.Ui.CollectDrawItems(items);
        int widgets = items.Count;

        var frame = 0;
        // Plays one frame of a script that repeats its gestures every 30 frames: press at phase 0
        // and release at 4 for the tap, press at 10, move from 11 to 24 and release at 25 for the
        // drag. Input is queued before the step, because the step is what routes it.
        void Frame()
        {
            // Tap a button every half second; drag across the menu in between.
            int phase = frame % 30;
            // The tap point moves one column every 30 frames and one row every 90: frame 0 gives
            // (120, 130), frame 30 (270, 130), frame 90 (120, 210), and after 900 frames it starts
            // over. It stays the same within a cycle, so press and release land on one spot.
            var p = new Vector2(120 + (frame / 30 % 3) * 150, 130 + (frame / 90 % 10) * 80);
            if (phase == 0) runtime.Input.QueuePointerDown(p);
            else if (phase == 4) runtime.Input.QueuePointerUp(p);
            else if (phase == 10) runtime.Input.QueuePointerDown(new Vector2(20, 20));
            else if (phase > 10 && phase < 25) runtime.Input.QueuePointerMove(new Vector2(20 + phase * 12, 20 + phase * 5));
            else if (phase == 25) runtime.Input.QueuePointerUp(new Vector2(320, 145));
            // Time comes from the frame number, not a clock, so each run animates the same values
            // at the same frame. The sine keeps the alpha between 0 and 1, and the bar refills
            // every 60 frames.
            float t = frame / 60f;
            pulsing!.Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(t * 6f), 1f + 0.1f * MathF.Sin(t * 6f), 1f);
            fading!.Alpha = 0.5f + 0.5f * MathF.Sin(t);
            bar!.FillAmount = t % 1f;
            runtime.Step(1f / 60f);
            runtime.Ui.CollectDrawItems(items);
            frame++;
        }

        // Optimised recompilation by the JIT depends on elapsed time as well as on call counts,
        // hence the two conditions.
        var warm = Stopwatch.StartNew();
        while (frame < WarmFrames || warm.Elapsed.TotalSeconds < WarmSeconds) Frame();

        // Both arrays are created before the byte counter is read, so their own memory stays out
        // of the result.
        var frameTicks = new long[MeasuredFrames];
        var collectTicks = new long[MeasuredFrames];
        int gcBefore = GC.CollectionCount(0);
        // Counts the allocations of this thread only, whereas the collection count above is for
        // the whole process.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            long t1 = Stopwatch.GetTimestamp();
            // A second collection of the same state, timed apart from the frame. It falls after
            // t1, so the frame time leaves it out, but the byte total includes it.
            runtime.Ui.CollectDrawItems(items);
            collectTicks[i] = Stopwatch.GetTimestamp() - t1;
            frameTicks[i] = t1 - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;

        // Sorting in place lets percentiles be read by index: of 5,000 samples the median is at
        // 2,500 and the p99 at 4,950. The link between a sample and its frame is lost here.
        Array.Sort(frameTicks);
        Array.Sort(collectTicks);
        double Micro(long t) => t * 1e6 / Stopwatch.Frequency;
        double collectMedian = Micro(collectTicks[MeasuredFrames / 2]);
        double frameMedian = Micro(frameTicks[MeasuredFrames / 2]);
        Console.WriteLine($"ui: {widgets} drawn widgets on one canvas, {MeasuredFrames} frames after {frame - MeasuredFrames} warm-up frames ({warm.Elapsed.TotalSeconds:F1} s), {clicks} clicks");
        Console.WriteLine($"  draw list: median {collectMedian:F1} us, p99 {Micro(collectTicks[MeasuredFrames * 99 / 100]):F1} us (aim: median <= 50 us)");
        Console.WriteLine($"  frame (step with input routing, button tints, draw list): median {frameMedian:F1} us, p99 {Micro(frameTicks[MeasuredFrames * 99 / 100]):F1} us (aim: median <= 200 us)");
        Console.WriteLine($"  allocated: {bytes} bytes over the measured frames, gen-0 collections: {gcs} (aim: 0 bytes)");
        // All three aims must hold. A miss is only printed; the exit code is 0 either way.
        bool met = collectMedian <= 50 && frameMedian <= 200 && bytes == 0;
        Console.WriteLine(met ? "  aims met" : "  AIMS MISSED");
        return 0;
    }

    /// <summary>
    /// Builds the canvas tree and returns the first button, the first panel's group and the bar,
    /// which the caller animates. Every button reports to the same onClick, so the click total
    /// covers the whole menu.
    /// </summary>
    static (Button, CanvasGroup, Image) Build(Scene scene, Action onClick)
    {
        var canvas = scene.Create("Canvas").AddComponent<Canvas>();
        Button? first = null;
        CanvasGroup? firstGroup = null;
        for (int p = 0; p < Panels; p++)
        {
            var panel = scene.Create($"Panel{p}", canvas.Transform);
            var prt = panel.AddComponent<RectTransform>(r =>
            {
                // Each panel gets an equal band of the parent's height: panel 3 spans 0.3 to 0.4.
                // The cast avoids integer division, which would give 0 for every lower edge.
                r.SetAnchors(new Vector2(0, p / (float)Panels), new Vector2(1, (p + 1) / (float)Panels));
                r.SizeDelta = new Vector2(-20, -10);
            });
            var group = panel.AddComponent<CanvasGroup>();
            firstGroup ??= group;
            panel.AddComponent<Image>(i => { i.Color = new Color(1f, 0.9f, 0.95f); i.CornerRadius = 24; });
            for (int b = 0; b < ButtonsPerPanel; b++)
            {
                var go = scene.Create($"Button{p}.{b}", prt.Transform);
                go.AddComponent<RectTransform>(r =>
                {
                    // Equal minimum and maximum anchors pin the button to the middle of its
                    // column; with six columns, b = 0 sits at 0.083 and b = 5 at 0.917.
                    r.SetAnchors(new Vector2((b + 0.5f) / ButtonsPerPanel, 0.5f), new Vector2((b + 0.5f) / ButtonsPerPanel, 0.5f));
                    r.SizeDelta = new Vector2(160, 150);
                });
                go.AddComponent<Image>(i => { i.Color = new Color(0.5f, 0.8f, 1f); i.CornerRadius = 20; });
                var button = go.AddComponent<Button>();
                button.OnClick.AddListener(onClick);
                first ??= button;
                var icon = scene.Create("Icon", go.Transform);
                icon.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(80, 80); r.AnchoredPosition = new Vector2(0, 20); });
                // The remainder wraps round, so the menu still builds if there are fewer icons
                // than buttons in a panel.
                icon.AddComponent<Image>(i => { i.Sprite = Sprite.FromPicture(GameIcons.All[b % GameIcons.All.Count]); i.PreserveAspect = true; });
                var label = scene.Create("Label", go.Transform);
                label.AddComponent<RectTransform>(r => { r.SetAnchors(Vector2.Zero, new Vector2(1, 0.4f)); r.SizeDelta = Vector2.Zero; });
                label.AddComponent<Text>(t => { t.Content = "BUY"; t.FontSize = 36; t.OutlineWidth = 3; });
            }
        }
        var hud = scene.Create("Hud", canvas.Transform);
        hud.AddComponent<RectTransform>(r => { r.SetAnchors(new Vector2(0, 1), new Vector2(0, 1)); r.Pivot = new Vector2(0, 1); r.SizeDelta = new Vector2(400, 100); });
        var bar = hud.AddComponent<Image>(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; });
        for (int i = 0; i < 9; i++)
        {
            var coin = scene.Create($"Coin{i}", hud.Transform);
            // Nine steps of 40 run from -160 to 160, symmetric about zero.
            coin.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(40, 40); r.AnchoredPosition = new Vector2(-160 + 40 * i, 0); });
            coin.AddComponent<Text>(t => t.Content = "0");
        }
        return (first!, firstGroup!, bar);
    }
}
