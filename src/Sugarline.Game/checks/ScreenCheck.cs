using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.UI;

namespace Sugarline.Game.Checks;

/// <summary>
/// The screen as the player meets it. At most one card owns input and it is the one drawn on top: no
/// live button of another screen can be pressed over the topmost card. No button of the top screen lies
/// outside the window or under another of its buttons. A countdown on a visible, uncovered screen keeps
/// moving. Screens slide and fade in, so a layout or a countdown is judged only once it has held still
/// for a moment.
/// </summary>
public sealed class ScreenCheck : InvariantCheck
{
    /// <summary>Seconds a misplaced button must stay so before it counts (longer than any slide-in).</summary>
    public const double LayoutSettleSeconds = 1.0;

    /// <summary>Seconds a countdown in view may show the same text (its steps are a second at most).</summary>
    public const double CountdownStallSeconds = 2.5;

    /// <summary>Pixels of slack at the window's edges and between buttons (rounded corners, outlines).</summary>
    public const float Slack = 2f;

    readonly Dictionary<Button, double> misplacedSince = new(32);
    readonly Dictionary<Text, (string Content, double Since, int Frame)> countdowns = new(32);
    readonly List<Button> top = new(64);

    public override void LevelPrepared(InvariantChecks c) => SceneTornDown();

    public override void SceneTornDown()
    {
        misplacedSince.Clear();
        countdowns.Clear();
        top.Clear();
    }

    public override void Frame(InvariantChecks c)
    {
        var view = c.View;
        CollectTop(view);
        CheckOwner(c, view);
        CheckLayout(c, view);
        CheckCountdowns(c, view);
    }

    // The top screen: the topmost card and whatever is drawn over it.
    void CollectTop(ScreenView view)
    {
        top.Clear();
        foreach (var b in view.Buttons)
            if (ScreenView.Graphic(b) is { } g && view.Uncovered(g)) top.Add(b);
    }

    // A button drawn over the top card that is not part of it, and that a finger reaches: two cards take input.
    void CheckOwner(InvariantChecks c, ScreenView view)
    {
        var cover = view.TopCover;
        if (cover == null) return;
        var card = CardOf(cover);
        foreach (var b in top)
        {
            if (b.Transform.IsChildOf(card.Transform)) continue;
            var r = ScreenView.PixelRect(b);
            // A finger presses inside the window only.
            if (r.Center.X < 0 || r.Center.Y < 0 || r.Center.X >= view.Screen.X || r.Center.Y >= view.Screen.Y) continue;
            var hit = view.HitAt(r.Center);
            if (hit == null || !hit.Transform.IsChildOf(b.Transform)) continue;
            c.Violation($"owner {b.SceneObject.Name} {card.Name}",
                $"\"{Path(b.SceneObject)}\" takes presses over the card \"{Path(card)}\" drawn on top");
        }
    }

    // The card a full-window backdrop belongs to: the backdrop with its content, or its parent when the
    // backdrop is an empty layer under the card's content.
    static SceneObject CardOf(Graphic cover)
    {
        var o = cover.SceneObject;
        return o.Transform.ChildCount == 0 && o.Transform.Parent is { } parent ? parent.SceneObject : o;
    }

    void CheckLayout(InvariantChecks c, ScreenView view)
    {
        double now = c.Now;
        var screen = view.Screen;
        foreach (var b in top)
        {
            string? fault = null;
            var r = ScreenView.PixelRect(b);
            if (r.Width <= 0 || r.Height <= 0) continue;
            // A button slid wholly out of the window is put away (the gift button during the run), not cut off.
            if (r.XMax <= 0 || r.YMax <= 0 || r.X >= screen.X || r.Y >= screen.Y)
            {
                misplacedSince.Remove(b);
                continue;
            }
            if (r.X < -Slack || r.Y < -Slack || r.XMax > screen.X + Slack || r.YMax > screen.Y + Slack)
                fault = $"lies outside the {screen.X:0}x{screen.Y:0} window ({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
            else
            {
                foreach (var other in top)
                {
                    if (other == b || other.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(other.Transform)) continue;
                    var o = ScreenView.PixelRect(other);
                    float w = MathF.Min(r.XMax, o.XMax) - MathF.Max(r.X, o.X);
                    float h = MathF.Min(r.YMax, o.YMax) - MathF.Max(r.Y, o.Y);
                    if (w <= Slack || h <= Slack) continue;
                    // The one drawn later is on top; report the one underneath.
                    if (Order(view, other) < Order(view, b)) continue;
                    fault = $"lies under \"{Path(other.SceneObject)}\" in the {screen.X:0}x{screen.Y:0} window";
                    break;
                }
            }
            if (fault == null)
            {
                misplacedSince.Remove(b);
                continue;
            }
            if (!misplacedSince.TryGetValue(b, out double since))
            {
                misplacedSince[b] = now;
                continue;
            }
            if (now - since >= LayoutSettleSeconds)
                c.Violation($"layout {Path(b.SceneObject)} {screen.X}x{screen.Y}", $"the button \"{Path(b.SceneObject)}\" {fault}");
        }
    }

    static int Order(ScreenView view, Button b) => ScreenView.Graphic(b) is { } g ? view.DrawOrder(g) : -1;

    void CheckCountdowns(InvariantChecks c, ScreenView view)
    {
        double now = c.Now;
        foreach (var t in view.Texts)
        {
            if (!IsCountdown(t.Content) || !view.Uncovered(t) || t.Color.A <= 0f || OutOfWindow(ScreenView.PixelRect(t.SceneObject), view.Screen))
            {
                countdowns.Remove(t);
                continue;
            }
            // A countdown that went out of view and came back starts afresh.
            if (!countdowns.TryGetValue(t, out var last) || last.Content != t.Content || last.Frame < c.FrameNumber - 1)
            {
                countdowns[t] = (t.Content, now, c.FrameNumber);
                continue;
            }
            countdowns[t] = (last.Content, last.Since, c.FrameNumber);
            if (now - last.Since >= CountdownStallSeconds)
            {
                c.Violation($"countdown {Path(t.SceneObject)} {t.Content}", $"the countdown \"{Path(t.SceneObject)}\" stands at \"{t.Content}\" on a screen in view");
            }
        }
    }

    // Slid out of the window (the gift button through a run, whose label's empty margin still pokes a
    // few pixels in): a centred text whose middle is outside shows at most the edge of its box, so it
    // is not in view and not watched.
    static bool OutOfWindow(Rect r, Vector2 screen) =>
        r.Width > 0 && r.Height > 0 && (r.Center.X < 0 || r.Center.Y < 0 || r.Center.X >= screen.X || r.Center.Y >= screen.Y);

    /// <summary>
    /// A text that counts time down: "4.250 sec", "Close in 3 s", "Reward in 3 s", or hours, minutes and
    /// seconds "4:59:12". One that reached nothing ("0:0:0", "0.000 sec") has ended, not stalled.
    /// </summary>
    public static bool IsCountdown(string s)
    {
        bool digit = false, nonZero = false;
        foreach (char ch in s)
        {
            if (!char.IsAsciiDigit(ch)) continue;
            digit = true;
            if (ch != '0') nonZero = true;
        }
        if (!digit || !nonZero) return false;
        if (s.EndsWith(" sec", StringComparison.Ordinal) || s.EndsWith(" s", StringComparison.Ordinal)) return true;
        int colons = 0;
        foreach (char ch in s)
        {
            if (ch == ':') colons++;
            else if (!char.IsAsciiDigit(ch) && ch != ' ') return false;
        }
        return colons >= 1;
    }

    static string Path(SceneObject o)
    {
        var parent = o.Transform.Parent;
        return parent == null ? o.Name : parent.SceneObject.Name + "/" + o.Name;
    }
}
