/*
 * Checks how the forward speed changes over time after a hazard hit and during a slow-down,
 * including when the two overlap, and which cakes a hit knocks off. The speed tests trigger the
 * effect, record desireForwordSpeed after every frame with Sample, and read the record at chosen
 * times through At. Times count from the start of the sampling, not from the start of the run.
 */
namespace Sugarline.Game.Tests.Runner;

public sealed class SpeedTests : RunnerTest
{
    const float Full = RunnerWorld.Speed;

    /// <summary>
    /// Takes the first sample at or after the given time. The small tolerance absorbs rounding in
    /// the summed frame times, and a time beyond the last sample throws.
    /// </summary>
    static float At(List<(float At, float Value)> samples, float time) =>
        samples.First(s => s.At >= time - 1e-4f).Value;

    [Fact]
    public void A_hazard_hit_knocks_back_at_three_holds_half_a_second_and_recovers_in_half_a_second()
    {
        var w = World(followers: 1).Run();
        w.Host.Seconds(0.2f);
        float z0 = w.Player.Transform.Position.Z;
        w.Player.Hurdle(w.MainCake.Transform);
        var s = w.Sample(1.3f, () => w.Player.desireForwordSpeed);

        Assert.Equal(-3f, At(s, 0.1f));
        Assert.All(s.Where(x => x.At >= 0.1f && x.At <= 0.58f), x => Assert.Equal(-3f, x.Value));
        Assert.InRange(At(s, 0.85f), -2.9f, 9.9f);
        Assert.Equal(Full, At(s, 1.15f));
        Assert.Equal(Full, s[^1].Value);
        // A hit on the main cake knocks no cake off.
        Assert.Single(w.Stack.AllObjsToFollow);
        Assert.True(w.Player.Transform.Position.Z > z0, "the run went on after the knock-back");
    }

    [Fact]
    public void The_knock_back_moves_the_player_backwards()
    {
        var w = World().Run();
        w.Host.Seconds(0.2f);
        w.Player.Hurdle(w.MainCake.Transform);
        // Gives the speed time to reach -3 before the position is read, so the next 0.4 seconds
        // cover a steady 1.2 units backwards.
        w.Host.Seconds(0.15f);
        float z = w.Player.Transform.Position.Z;
        w.Host.Seconds(0.4f);
        Assert.Equal(z - 3f * 0.4f, w.Player.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_slow_down_at_full_speed_halves_within_a_fifth_and_restores_after_half_a_second()
    {
        var w = World().Run();
        w.Host.Seconds(0.2f);
        w.Player.SlowTimer = 0.5f;
        var s = w.Sample(0.8f, () => w.Player.desireForwordSpeed);

        // One extra frame is allowed beyond the 0.2 seconds, since the ramp can only finish on a
        // frame.
        Assert.Equal(Full * 0.5f, At(s, 0.2f + 1 / 60f));
        Assert.Equal(Full * 0.5f, At(s, 0.48f));
        Assert.Equal(Full, At(s, 0.5f + 0.15f));
        Assert.Equal(0f, w.Player.SlowTimer);
    }

    [Fact]
    public void A_slow_down_during_a_knock_back_does_not_halve_but_its_end_still_ramps_to_full_speed()
    {
        var w = World().Run();
        w.Host.Seconds(0.2f);
        w.Player.Hurdle(w.MainCake.Transform);
        w.Host.Seconds(0.2f);
        Assert.Equal(-3f, w.Player.desireForwordSpeed);

        // Set 0.2 seconds into the knock-back, whose hold ends about 0.6 seconds after the hit, or
        // 0.4 on this sample's clock. The slow-down thus outlasts the hold and ends during the
        // recovery.
        w.Player.SlowTimer = 0.5f;
        var s = w.Sample(0.7f, () => w.Player.desireForwordSpeed);
        // Until the knock-back lets go, nothing but the knock-back writes the speed.
        Assert.All(s.Where(x => x.At <= 0.38f), x => Assert.Equal(-3f, x.Value));
        // The slow-down ends 0.5 s after it was set and ramps to full speed over an eighth of a second,
        // while the knock-back's own recovery has only reached part of the way.
        Assert.Contains(s, x => x.At > 0.5f && x.At < 0.7f && x.Value == Full);
        Assert.True(At(s, 0.5f) < Full);
    }
}

public sealed class HurdleTests : RunnerTest
{
    [Fact]
    public void A_hit_on_a_follower_knocks_it_and_those_in_front_off_ahead_of_the_line()
    {
        var w = World(followers: 4).Run();
        w.Host.Frame();
        // Copies are needed because the hit shortens the stack's own list, while the lost cakes
        // are still examined afterwards.
        var line = w.Stack.AllObjsToFollow.ToList();
        var before = line.Select(c => c.Transform.Position).ToList();

        w.Player.Hurdle(line[1].Transform);
        // A hit on index 1 of four takes off 1, 2 and 3 and leaves only index 0, the cake nearest
        // the player.
        Assert.Equal(new[] { line[0] }, w.Stack.AllObjsToFollow);
        Assert.Equal("Player", line[0].Tag);
        w.Host.Seconds(1.05f);
        for (int i = 1; i < 4; i++)
        {
            var p = line[i].Transform.Position;
            // A lost cake also loses the Player tag. It comes to rest 4 to 8 units ahead of its
            // own old place, within the given sideways band.
            Assert.Equal("Untagged", line[i].Tag);
            Assert.InRange(p.X, -1.39f, 1.4f);
            Assert.InRange(p.Z - before[i].Z, 4f, 8f);
        }
    }
}
