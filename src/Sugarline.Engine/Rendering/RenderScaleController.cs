namespace Sugarline.Engine.Rendering;

/// <summary>
/// Picks the scale the 3D view renders at from how long the last frames took, so that a big window on a
/// slow renderer still keeps its frame rate. The scale moves in steps of an eighth between a floor and
/// the ceiling (the device tuning's render scale), and rarely: frames are judged in half-second windows
/// by their 90th percentile, so a lone slow frame changes nothing; a step down needs two windows in a row
/// over the high mark (one far over it), a step up four seconds in a row in which even the larger picture
/// would stay under the low mark, and never in the first ten seconds after a step down. The gap between
/// the marks (hysteresis) keeps it from going back and forth, which a player would see as the view
/// turning soft and sharp in turns; a step up that has to be taken back soon doubles that wait. Allocates
/// nothing.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>Frames judged together.</summary>
    public const int WindowFrames = 30;

    /// <summary>One step of the scale.</summary>
    public const float Step = 0.125f;

    /// <summary>Over this share of the frame budget (at the 90th percentile) the scale steps down.</summary>
    public const float HighMark = 0.8f;

    /// <summary>A step up is taken only when the larger picture is expected under this share of the budget.</summary>
    public const float LowMark = 0.7f;

    /// <summary>Windows in a row over the high mark before a step down.</summary>
    public const int WindowsBeforeDown = 2;

    /// <summary>A window this far over the budget steps down at once.</summary>
    public const float FarOver = 1.5f;

    /// <summary>Windows in a row that must have room before a step up.</summary>
    public const int WindowsBeforeUp = 8;

    /// <summary>Windows after a step down in which the scale does not go up again (doubled for each step up taken back).</summary>
    public const int WindowsHeldAfterDown = 20;

    /// <summary>The longest wait after a step down: five minutes.</summary>
    public const int MostWindowsHeld = 600;

    /// <summary>A step down this soon after a step up (half a minute) takes it back.</summary>
    const int WindowsJudgingAnUp = 60;

    readonly float[] window = new float[WindowFrames];
    readonly float[] sorted = new float[WindowFrames];
    int filled, roomyWindows, heldWindows, overWindows, sinceUp = int.MaxValue / 2;
    int holdAfterDown = WindowsHeldAfterDown;
    float level = 1f;

    /// <summary>The scale the 3D view renders at now: between <see cref="Floor"/> and the ceiling.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The least scale the controller goes to (a share of the window; 0.5 draws a quarter of the pixels).</summary>
    public float Floor { get; set; } = 0.5f;

    /// <summary>Times the scale changed.</summary>
    public int Changes { get; private set; }

    /// <summary>
    /// Counts one frame that took <paramref name="frameMs"/> of work against a budget of
    /// <paramref name="budgetMs"/>, and returns the scale for the next frame: at most
    /// <paramref name="ceiling"/>; exactly <paramref name="fixedScale"/> (capped by the ceiling) when the
    /// player fixed it.
    /// </summary>
    public float Update(float frameMs, float budgetMs, float ceiling, float? fixedScale = null)
    {
        ceiling = Math.Clamp(float.IsNaN(ceiling) ? 1f : ceiling, Math.Min(Floor, 1f), 1f);
        if (fixedScale is float f)
        {
            filled = roomyWindows = heldWindows = 0;
            return Set(Math.Min(Math.Clamp(float.IsNaN(f) ? 1f : f, Floor, 1f), ceiling));
        }
        if (budgetMs <= 0f || float.IsNaN(frameMs)) return Set(Current(ceiling));

        window[filled++] = frameMs;
        if (filled < WindowFrames) return Set(Current(ceiling));
        filled = 0;
        Array.Copy(window, sorted, WindowFrames);
        SortAscending(sorted);
        float p90 = sorted[(int)(WindowFrames * 0.9f) - 1];
        if (heldWindows > 0) heldWindows--;
        if (sinceUp < int.MaxValue / 2) sinceUp++;

        float now = Current(ceiling);
        bool over = p90 > HighMark * budgetMs;
        overWindows = over ? overWindows + 1 : 0;
        if (over && now > LeastScale(ceiling) && (overWindows >= WindowsBeforeDown || p90 > FarOver * budgetMs))
        {
            // Well over: two steps at once, so a window dragged to full screen settles in a second.
            level -= p90 > FarOver * budgetMs ? 2 * Step : Step;
            roomyWindows = overWindows = 0;
            // Taking back a step up just made: the picture did not fit after all, so wait longer next time.
            holdAfterDown = sinceUp <= WindowsJudgingAnUp ? Math.Min(holdAfterDown * 2, MostWindowsHeld) : WindowsHeldAfterDown;
            heldWindows = holdAfterDown;
        }
        else if (level < 1f)
        {
            float next = Math.Min(Scale + Step * ceiling, ceiling);
            float ratio = next / Math.Max(Scale, 0.01f);
            // The cost that grows with the pixels is at most all of it: assuming so keeps the guess safe.
            bool roomy = p90 * ratio * ratio < LowMark * budgetMs;
            roomyWindows = roomy ? roomyWindows + 1 : 0;
            if (roomyWindows >= WindowsBeforeUp && heldWindows == 0)
            {
                level = Math.Min(1f, level + Step);
                roomyWindows = 0;
                sinceUp = 0;
            }
        }
        return Set(Current(ceiling));
    }

    float LeastScale(float ceiling) => Math.Min(Floor, ceiling);

    /// <summary>The scale of the current level under this ceiling, never below the floor.</summary>
    float Current(float ceiling)
    {
        float least = LeastScale(ceiling);
        // The levels are shares of the ceiling, so a lower ceiling moves every level with it.
        float minLevel = least / ceiling;
        if (level < minLevel) level = minLevel;
        return Math.Max(least, ceiling * level);
    }

    float Set(float scale)
    {
        if (MathF.Abs(scale - Scale) > 1e-4f)
        {
            Scale = scale;
            Changes++;
        }
        return Scale;
    }

    // Thirty numbers, in place: the library's sort allocated at every window in the natively compiled
    // build (about 1.6 bytes a frame), and this order is the same.
    static void SortAscending(float[] a)
    {
        for (int i = 1; i < a.Length; i++)
        {
            float v = a[i];
            int j = i - 1;
            while (j >= 0 && a[j] > v)
            {
                a[j + 1] = a[j];
                j--;
            }
            a[j + 1] = v;
        }
    }
}
