/*
 * Drives one key pick-up through a real level scene and checks that the icon's flight, the key
 * count and the key bar change in the right order. The count rises on arrival, not at pick-up, so
 * the test samples the scene in mid-flight, after landing and after the bar's hiding delay.
 */
using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Game.Runner;
using Sugarline.Game.Tests.Flow;

namespace Sugarline.Game.Tests.Runner;

public sealed class KeyFlightTests : RunnerTest
{
    /// <summary>
    /// With 2 held the key flies to the third icon. With 3 held that icon is still the target, and
    /// the count goes on to 4 while only three icons are lit.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    public void A_collected_key_flies_to_the_slot_it_lights_and_counts(int held, int after)
    {
        WriteTrack("tracks/test01", FinishOnlyTrack);
        var host = StartWorld();
        Runtime.LoadScene(FlowFixture.Definition(1));
        host.Frame();
        var f = FlowFixture.Current;
        var m = f.Manager;
        m.Keys = held;
        m.startGame();
        // Distinct spots at x 100, 150 and 200 let the landing check tell which icon was chosen.
        for (int i = 0; i < 3; i++) f.KeyIcons[i].Transform.Position = new Vector3(100 + 50 * i, 900, 0);
        m.m_Keybar!.SceneObject.SetActive(false);

        var icon = host.Scene.Create("FlyingKey", f.GamePlay.Transform);
        icon.Transform.Position = new Vector3(500, 300, 0);
        var flight = icon.AddComponent<MoveToWards>();
        host.Frame();
        Assert.True(m.m_Keybar.SceneObject.ActiveSelf, "the key bar shows for the flight");

        var slot = f.KeyIcons[Math.Min(held, 2)].Transform.Position;
        host.Seconds(0.1f + 0.5f);
        Assert.Equal(held, m.Keys);
        // The one-unit margins at both ends prove that the icon has left its start and has not yet
        // landed.
        Assert.InRange(Vector3.Distance(flight.Transform.Position, slot), 1f, Vector3.Distance(new Vector3(500, 300, 0), slot) - 1f);

        host.Seconds(0.55f);
        Assert.Equal(after, m.Keys);
        Assert.Equal(slot, flight.Transform.Position);
        Assert.False(icon.ActiveSelf);
        Assert.Equal(Math.Min(after, 3), f.KeyIcons.Count(k => k.ActiveSelf));
        host.Seconds(1.05f);
        Assert.False(m.m_Keybar.SceneObject.ActiveSelf);
    }
}
