using System.Numerics;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Physics;
using Sugarline.Game.Autoplay;
using Sugarline.Game.Common;
using Sugarline.Game.Flow;
using Sugarline.Game.Runner;
using Sugarline.Game.Scenes;
using Sugarline.Game.Track;

namespace Sugarline.Game.Tests.Autoplay;

/// <summary>The bot in the real game scene: it plays through the pointer and gives the game back on a press.</summary>
public sealed class AutoPlayerTests : GameTest
{
    public AutoPlayerTests() => StoredResources.Root = StoredResources.ContentDirectory;

    HeadlessHost Open(int seed = 5)
    {
        var host = StartWorld(fileStore: true, configure: false, seed: seed);
        Configure(new GameLaunchOptions { DataDirectory = DataDir, Seed = seed, Autoplay = true });
        Runtime.LoadScene(GameScene.Definition);
        host.Frame();
        return host;
    }

    static AutoPlayer Bot => RunSession.Instance!.Bot!;
    static PlayerMovement Player => GameManager.Instance!.Player!;

    static SceneObject Gate(Scene scene, PickableType type, ObjectType variant, Vector3 at)
    {
        var o = scene.Create($"Gate {type}");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.2f, 1f, 0.6f); });
        // Defined: a hurdle the test places is there whatever the level's difficulty draws.
        o.AddComponent<Pickable_Cake>(p => { p.PickType = type; p.objType = variant; p.isDefined = true; });
        return o;
    }

    [Fact]
    public void From_the_menu_it_presses_the_field_and_the_run_starts()
    {
        var host = Open();
        Assert.False(FixedTouchField.Flag);
        // The bot waits for the level's track, which is read in the background in real time.
        Assert.True(RunUntilLoaded(host, () => FixedTouchField.Flag || Alive.Is(GameManager.Instance!.CurrentLevel.obj)));
        Assert.True(host.RunUntil(() => FixedTouchField.Flag, maxSeconds: 5));
        Assert.True(Player.CanMoveForword);
        Assert.False(Bot.HandedBack);
    }

    [Theory]
    [InlineData(PickableType.IncreaseMold, ObjectType.Good, 1.1f, true)]
    [InlineData(PickableType.Fill, ObjectType.Good, -1.1f, true)]
    [InlineData(PickableType.Fill, ObjectType.Bad, 0f, false)]
    [InlineData(PickableType.Hurdle, ObjectType.Good, 0f, false)]
    public void It_steers_into_what_a_good_player_wants_and_around_what_they_fear(PickableType type, ObjectType variant, float gateX, bool wanted)
    {
        // On a road of its own: the shipped first level has moulds and machines of its own to steer for.
        StoredResources.Root = Path.Combine(DataDir, "content");
        WriteTrack("tracks/level01", FinishOnlyTrack);
        var host = Open();
        host.RunUntil(() => FixedTouchField.Flag, maxSeconds: 5);
        var z = Player.Transform.Position.Z + 14f;
        Gate(Runtime.Scene, type, variant, new Vector3(gateX, 0.5f, z));
        // The cakes are in the hands: where the player crosses the gate's line is what counts.
        host.RunUntil(() => Player.Transform.Position.Z >= z, maxSeconds: 5);
        float miss = MathF.Abs(Player.Transform.Position.X - gateX);
        if (wanted) Assert.True(miss < 0.4f, $"passed {miss} from the gate it wanted");
        else Assert.True(miss > 0.9f, $"passed {miss} from the gate it should miss");
    }

    [Fact]
    public void A_press_of_the_player_hands_control_back_for_good()
    {
        var host = Open();
        host.RunUntil(() => FixedTouchField.Flag, maxSeconds: 5);
        host.Seconds(0.5f);
        host.Tap(10, 10);
        host.Frames(2);
        Assert.True(Bot.HandedBack);
        Assert.Contains(LogLines.Lines, l => l.Message.Contains("player took over"));
        // With the bot gone nothing steers: no drag reaches the runner any more.
        host.Frames(30);
        Assert.Equal(Vector2.Zero, FixedTouchField.TouchDist);
    }

    [Theory]
    [InlineData("QuitYes", 0f)]
    [InlineData("PrivacyButton", 0f)]
    [InlineData("CrossPromoIcon", 0f)]
    [InlineData("TouchFeild", 0f)]
    [InlineData("DanceOption", 9f)]
    [InlineData("KickOption", 1f)]
    [InlineData("CakeSetOneButton", 9f)]
    [InlineData("SettingsButton", 0f)]
    [InlineData("RestartButton", 0f)]
    [InlineData("ClaimButton", 6f)]
    [InlineData("NoThanks", 2f)]
    public void The_buttons_it_presses_and_the_ones_it_never_does(string name, float expected)
    {
        float score = ButtonChoice.Score(name);
        Assert.Equal(expected, MathF.Max(0f, score));
    }
}
