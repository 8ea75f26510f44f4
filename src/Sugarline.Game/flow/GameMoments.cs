using System.Diagnostics.CodeAnalysis;
using Sugarline.Engine.Core;
using Sugarline.Engine.Time;
using Sugarline.Game.Runner;

namespace Sugarline.Game.Flow;

/// <summary>
/// Named moments of a level that tools wait for (a window screenshot of the menu, a run or the party):
/// each is said to be reached once it has lasted long enough for the screen to settle.
/// </summary>
public static class GameMoments
{
    /// <summary>How long a moment must have lasted, in game seconds, before it counts as reached.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>The reaction panel is taken sooner: a quick player (or the bot) answers it within a second.</summary>
    public const float EndingSettleSeconds = 0.3f;

    /// <summary>How far into the road a run counts as under way.</summary>
    public const float RunDistance = 25f;

    sealed class Watch
    {
        public string? Current;
        public long Since; // clock ticks
    }

    static readonly WorldLocal<Watch> watch = new(static () => new Watch());

    /// <summary>True once the game running in <paramref name="rt"/> (the world running now) has been at <paramref name="name"/> for <see cref="SettleSeconds"/>.</summary>
    public static bool Reached(Runtime rt, string name)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var w = watch.Value;
        bool now = At(name);
        if (!now || w.Current != name)
        {
            w.Current = now ? name : null;
            w.Since = rt.Clock.TimeTicks;
            return false;
        }
        return rt.Clock.TimeTicks - w.Since >= ClockTicks.FromSeconds(name == "ending" ? EndingSettleSeconds : SettleSeconds);
    }

    static bool At(string name)
    {
        var gm = GameManager.Instance;
        if (!Alive.Is(gm)) return false;
        switch (name)
        {
            case "menu":
                return Up(gm.MainMenuScreen) && !FixedTouchField.Flag
                    && (gm.Levels.Count == 0 || Alive.Is(gm.CurrentLevel.obj));
            case "run":
                return FixedTouchField.Flag && gm.Player != null && gm.Player.CanMoveForword
                    && gm.Player.Transform.Position.Z > RunDistance && Up(gm.GamePlayScreen);
            case "ending":
                return Alive.Is(gm.endingAnimation) && gm.endingAnimation.SceneObject.ActiveInHierarchy;
            default:
                return false;
        }
    }

    static bool Up([NotNullWhen(true)] SceneObject? o) => Alive.Is(o) && o.ActiveInHierarchy;
}
