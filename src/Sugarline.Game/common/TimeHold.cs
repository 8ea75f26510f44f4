using Sugarline.Engine.Core;

namespace Sugarline.Game.Common;

/// <summary>
/// Game time held still by whatever covers the game: an advert card, the quit prompt, a popup that
/// waits for the player. Holds nest: the first one keeps the time scale the game wanted, every one
/// after it only counts, and the last one to let go gives that scale back. A card closing over a
/// popup that still waits therefore leaves time stopped, and a popup opened under a card does not
/// take the card's stopped time for the game's own.
/// <para>While time is held, whatever the game sets the time scale to (a scene load sets it to 1) is
/// what it gets back at the end; until then time stands still. That is enforced after every frame,
/// scene loads included, so not one frame of the game slips through.</para>
/// </summary>
public sealed class TimeHold
{
    sealed class World
    {
        public Runtime? Runtime;
        public int Count;
        public float Wanted = 1f;
        // Made once, and left on the runtime's frame end while no hold is taken (it then does nothing):
        // signing on and off at every advert remade the runtime's combined handler each time.
        public readonly Action Keep;
        public bool Listening;

        public World() => Keep = () => TimeHold.Keep(this);
    }

    static readonly WorldLocal<World> worlds = new(() => new World());

    readonly World world;
    bool released;

    TimeHold(World world) => this.world = world;

    /// <summary>Stops game time in <paramref name="runtime"/> until the returned hold is released.</summary>
    public static TimeHold Take(Runtime runtime)
    {
        var w = worlds.Value;
        if (w.Count == 0 || w.Runtime != runtime)
        {
            if (w.Runtime != runtime)
            {
                if (w.Runtime != null && w.Listening) w.Runtime.FrameEnded -= w.Keep;
                w.Listening = false;
            }
            w.Runtime = runtime;
            w.Count = 0;
            w.Wanted = runtime.Clock.TimeScale;
            if (!w.Listening)
            {
                runtime.FrameEnded += w.Keep;
                w.Listening = true;
            }
        }
        w.Count++;
        runtime.Clock.TimeScale = 0;
        return new TimeHold(w);
    }

    /// <summary>Whether anything holds game time in the world running now.</summary>
    public static bool Held => worlds.Value.Count > 0;

    /// <summary>Lets go; the last hold to go gives the game its time scale back. A second release does nothing.</summary>
    public void Release()
    {
        if (released) return;
        released = true;
        var w = world;
        if (w.Count == 0 || w.Runtime == null) return;
        Keep(w);
        if (--w.Count > 0) return;
        w.Runtime.Clock.TimeScale = w.Wanted;
    }

    static void Keep(World w)
    {
        if (w.Count == 0 || w.Runtime == null) return;
        var clock = w.Runtime.Clock;
        if (clock.TimeScale != 0) w.Wanted = clock.TimeScale;
        clock.TimeScale = 0;
    }
}
