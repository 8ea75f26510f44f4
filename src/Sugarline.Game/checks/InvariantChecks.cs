using Sugarline.Engine.Core;
using Sugarline.Engine.Diagnostics;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Checks;

/// <summary>
/// The rules a whole game must keep however it is played, checked after every frame of a bot or monkey
/// run (and in tests): the run starts only from the player's press, levels end only after they started,
/// coins change only by what the player was shown, one card takes input and it is the one on top,
/// countdowns in view move, the top screen's buttons sit inside the window and apart, and no component
/// fails. Each broken rule is logged once, with its frame, and counted in the run report.
/// </summary>
public sealed class InvariantChecks
{
    static readonly WorldLocal<InvariantChecks?> attached = new();

    readonly RunReport report;
    readonly HashSet<string> seen = new();
    readonly InvariantCheck[] checks;

    InvariantChecks(Runtime runtime, RunReport report)
    {
        Runtime = runtime;
        this.report = report;
        checks =
        [
            new RunnerStartCheck(),
            new ProgressionCheck(runtime),
            new CoinCheck(),
            new ScreenCheck(),
            new ComponentErrorCheck(),
        ];
    }

    public Runtime Runtime { get; }

    /// <summary>The screen after this frame, gathered once for all the rules.</summary>
    public ScreenView View { get; } = new();

    /// <summary>The checks of the world running now, or null when none are attached.</summary>
    public static InvariantChecks? OfCurrentWorld => attached.Value;

    /// <summary>Violations found so far, each counted once.</summary>
    public int Count { get; private set; }

    /// <summary>Every violation's message, in the order found.</summary>
    public IReadOnlyList<string> Messages => messages;
    readonly List<string> messages = new();

    /// <summary>Starts checking <paramref name="runtime"/>, the world running now, after each of its frames; violations go to <paramref name="report"/>.</summary>
    public static InvariantChecks Attach(Runtime runtime, RunReport report)
    {
        Detach();
        var c = new InvariantChecks(runtime, report);
        // The first level's scene may be set up before the checks are attached.
        c.Level = runtime.Store.GetInt("VisibleLevelId", 0) + 1;
        attached.Value = c;
        runtime.FrameEnded += c.Frame;
        runtime.SceneTornDown += c.OnSceneTornDown;
        GameEvents.LevelPrepared += c.OnLevelPrepared;
        GameEvents.RunStarted += c.OnRunStarted;
        GameEvents.LevelEnded += c.OnLevelEnded;
        return c;
    }

    public static void Detach()
    {
        if (attached.Value is not { } c) return;
        c.Runtime.FrameEnded -= c.Frame;
        c.Runtime.SceneTornDown -= c.OnSceneTornDown;
        GameEvents.LevelPrepared -= c.OnLevelPrepared;
        GameEvents.RunStarted -= c.OnRunStarted;
        GameEvents.LevelEnded -= c.OnLevelEnded;
        foreach (var check in c.checks) check.Detach();
        attached.Value = null;
    }

    /// <summary>What the log shows with each violation to help play it again (the monkey's last moves).</summary>
    public Func<string>? Context { get; set; }

    /// <summary>The level the flow controller set up last (its visible number), 0 before the first.</summary>
    public int Level { get; private set; }

    /// <summary>
    /// From the run's first press to the level's completion, but not while a fail screen is up (a revive
    /// runs on): the road's coins and the cakes sold pay as they are picked up.
    /// </summary>
    public bool InRun => runStarted && !FailScreenUp();

    bool runStarted;

    static bool FailScreenUp()
    {
        var gm = GameManager.Instance;
        if (!Alive.Is(gm)) return false;
        return (Alive.Is(gm.LevelFailScreen) && gm.LevelFailScreen.SceneObject.ActiveInHierarchy)
            || (Alive.Is(gm.FailOnEnd) && gm.FailOnEnd.SceneObject.ActiveInHierarchy);
    }

    public int FrameNumber => Runtime.Clock.FrameCount;

    public double Now => Runtime.Clock.UnscaledTime;

    void OnLevelPrepared(int number)
    {
        Level = number;
        runStarted = false;
        View.Clear();
        foreach (var check in checks) check.LevelPrepared(this);
    }

    // The checks watch the game from outside its scene: what they hold of a destroyed scene goes at once.
    void OnSceneTornDown()
    {
        View.Clear();
        foreach (var check in checks) check.SceneTornDown();
    }

    void OnRunStarted() => runStarted = true;

    void OnLevelEnded(string outcome, string? reason)
    {
        if (outcome == "complete") runStarted = false;
    }

    void Frame()
    {
        if (Runtime.Current != Runtime) return;
        View.Refresh(Runtime);
        foreach (var check in checks) check.Frame(this);
    }

    /// <summary>
    /// Records a broken rule. A rule broken again by the same thing (<paramref name="key"/>) is the same
    /// violation: logged and counted once.
    /// </summary>
    public void Violation(string key, string message)
    {
        if (!seen.Add(key)) return;
        var line = $"frame {FrameNumber}, level {Level}: {message}";
        Count++;
        messages.Add(line);
        report.RecordViolation(line);
        Log.Warning("Invariant broken at " + line);
        if (Context?.Invoke() is { Length: > 0 } context) Log.Info("  what led up to it: " + context);
    }
}

/// <summary>One rule of <see cref="InvariantChecks"/>, looked at after every frame.</summary>
public abstract class InvariantCheck
{
    public abstract void Frame(InvariantChecks c);

    /// <summary>A new level's scene is set up: what the rule remembers of the last level goes.</summary>
    public virtual void LevelPrepared(InvariantChecks c) { }

    /// <summary>A scene load took the old scene down: the rule lets go of every part of it it holds.</summary>
    public virtual void SceneTornDown() { }

    public virtual void Detach() { }
}
