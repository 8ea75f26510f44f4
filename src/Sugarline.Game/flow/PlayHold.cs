using Sugarline.Engine.Core;
using Sugarline.Engine.UI;
using Sugarline.Game.Common;
using Sugarline.Game.Runner;
using Sugarline.Game.Services;

namespace Sugarline.Game.Flow;

/// <summary>
/// What a modal screen holds while it is up, and exactly that given back when it closes. An advert
/// on its way holds the runner (its <see cref="PlayerMovement.TempStop"/>); the quit prompt holds
/// time and hides the menu and the gift button; a popup that waits for the player holds time. Each
/// hold remembers what it changed and puts back only that: a runner that stood still on the menu
/// stands still after the advert, and a menu that was not up when Back was pressed (the party, a
/// result screen) does not come up when the prompt closes.
/// <para>Runner holds nest like time holds: the first keeps the flag, the last gives it back.</para>
/// </summary>
public sealed class PlayHold
{
    /// <summary>
    /// The holds on one runner, kept on the runner itself (made with it), not in a world-wide slot: a
    /// runner's scene goes with its level, and nothing here may hold on to it.
    /// </summary>
    internal sealed class RunnerHolds
    {
        public int Count;
        public bool Saved;
    }

    PlayerMovement? player;
    RunnerHolds? runner;
    TimeHold? time;
    readonly List<(SceneObject Screen, bool WasActive)> hidden = new();
    bool released;

    PlayHold() { }

    /// <summary>Stops the runner until released; released, it runs again only if it ran before.</summary>
    public static PlayHold Runner(PlayerMovement? player)
    {
        var hold = new PlayHold();
        if (!Alive.Is(player)) return hold;
        var r = player.holds;
        if (r.Count == 0) r.Saved = player.TempStop;
        r.Count++;
        player.TempStop = true;
        hold.player = player;
        hold.runner = r;
        return hold;
    }

    /// <summary>
    /// The game stops the runner for a reason of its own (the level is lost): it stays stopped, also
    /// when a hold that was taken before lets go.
    /// </summary>
    public static void StopRunner(PlayerMovement? player)
    {
        if (!Alive.Is(player)) return;
        player.TempStop = true;
        var r = player.holds;
        if (r.Count > 0) r.Saved = true;
    }

    /// <summary>Stops game time until released (see <see cref="TimeHold"/>).</summary>
    public static PlayHold Time(Runtime runtime) => new() { time = TimeHold.Take(runtime) };

    /// <summary>Also hides <paramref name="screen"/> while held; released, it is shown again only if it was up.</summary>
    public PlayHold Hiding(SceneObject? screen)
    {
        if (!Alive.Is(screen) || released) return this;
        hidden.Add((screen, screen.ActiveSelf));
        screen.SetActive(false);
        return this;
    }

    public bool IsReleased => released;

    /// <summary>Puts back what this hold changed, and only that. A second release does nothing.</summary>
    public void Release()
    {
        if (released) return;
        released = true;
        for (int i = hidden.Count - 1; i >= 0; i--)
        {
            var (screen, wasActive) = hidden[i];
            if (wasActive && Alive.Is(screen)) screen.SetActive(true);
        }
        hidden.Clear();
        time?.Release();
        if (runner is { } r && r.Count > 0 && --r.Count == 0 && Alive.Is(player))
            player.TempStop = r.Saved;
        player = null;
        runner = null;
    }

    // ---- countdowns ---------------------------------------------------------------------------

    static readonly WorldLocal<List<Button>> scratch = new(() => new List<Button>());

    /// <summary>
    /// Whether the player can see and use <paramref name="panel"/> now: it is shown, no advert covers
    /// the window, and one of its buttons (or, without buttons, its middle) is the first thing a
    /// finger would touch there, not a popup, a loading card or the quit prompt over it. A countdown
    /// the player must beat runs only while this holds.
    /// </summary>
    public static bool Uncovered(SceneObject panel)
    {
        if (!Alive.Is(panel) || !panel.ActiveInHierarchy) return false;
        if (AdsManager.Instance.IsShowing) return false;
        var rect = panel.GetComponent<RectTransform>();
        var canvas = panel.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return true;
        var ui = panel.Runtime.Ui;
        var buttons = scratch.Value;
        buttons.Clear();
        Collect(panel.Transform, buttons);
        bool any = false, onTop = false;
        foreach (var b in buttons)
        {
            if (!b.Interactable) continue;
            any = true;
            if (OnTop(ui, canvas, b.SceneObject, panel))
            {
                onTop = true;
                break;
            }
        }
        // The list is the world's; it must not keep this scene's buttons once the scene has gone.
        buttons.Clear();
        return onTop || (!any && OnTop(ui, canvas, panel, panel, emptyIsFree: true));
    }

    static void Collect(Transform t, List<Button> into)
    {
        if (!t.SceneObject.ActiveSelf) return;
        if (t.SceneObject.GetComponent<Button>() is { } b) into.Add(b);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    static bool OnTop(UiSystem ui, Canvas canvas, SceneObject target, SceneObject panel, bool emptyIsFree = false)
    {
        var rect = target.GetComponent<RectTransform>();
        if (rect == null) return false;
        var q = rect.GetWorldCorners();
        var at = canvas.CanvasToScreen((q.BottomLeft + q.TopRight) * 0.5f);
        var hit = ui.Raycast(at);
        if (hit == null) return emptyIsFree;
        for (var t = hit.SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject == panel) return true;
        return false;
    }
}
