using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Sugarline.Engine.Audio;
using Sugarline.Engine.Core;
using Sugarline.Engine.Hosting;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Game.Cake;
using Sugarline.Game.Common;
using Sugarline.Game.Economy;
using Sugarline.Game.Flow;
using Sugarline.Game.Presentation;
using Sugarline.Game.Scenes.Cake;
using Sugarline.Game.Scenes.Feedback;
using Sugarline.Game.Scenes;

namespace Sugarline.Game.Tests.Cake;

/// <summary>
/// The game scene at its menu, with the real cake prefab: the runner (its pulse curve and slow-down),
/// the value popups, the coin burst and the cue managers all as the game places them. Cakes made here
/// stand on the road ahead of the player.
/// </summary>
public abstract class CakeTest : GameTest
{
    // The levels' own tracks are left out: their moulds and gates would meet the test's cakes on the road.
    protected CakeTest()
    {
        foreach (var level in LevelCatalogue.Levels) WriteTrack(level.Track, FinishOnlyTrack);
    }

    protected HeadlessHost H { get; private set; } = null!;
    protected static GameManager M => GameManager.Instance!;
    protected RecordingAudioBackend Audio => (RecordingAudioBackend)Runtime.Audio;

    protected HeadlessHost Open(int levelIndex = 0)
    {
        H = StartWorld();
        H.ScreenSize = new Vector2(540, 960);
        Store.SetInt("LevelNo", levelIndex);
        Runtime.LoadScene(GameScene.Definition);
        H.Frame();
        return H;
    }

    /// <summary>A cake of <paramref name="shape"/> after its first frame; stand-alone keeps the shape it was built with.</summary>
    protected CakeProperties NewCake(CakeShape shape = CakeShape.Circle, bool standAlone = true)
    {
        var cake = CakePrefab.Build(Runtime.Scene, null, "Test Cake", shape, standAlone);
        cake.Transform.Position = new Vector3(0, 0, 20);
        H.Frame();
        return cake;
    }

    /// <summary>A cake filled and baked good (or burnt), with its popups and sounds gone by.</summary>
    protected CakeProperties BakedCake(CakeShape shape = CakeShape.Circle, ObjectType bake = ObjectType.Good)
    {
        var cake = NewCake(shape);
        cake.Fill(ObjectType.Good, 10);
        cake.Bake(bake, 10);
        Settle();
        return cake;
    }

    protected static CakeProperties.CakeType S(CakeProperties cake) => cake.AllObjs[cake.Index];

    protected static bool Shown([NotNullWhen(true)] SceneObject? piece) => CakeItems.Shown(piece);

    /// <summary>Lets running popups, pulses, turns and sound locks finish, and forgets what was heard.</summary>
    protected void Settle()
    {
        H.Seconds(1.5f);
        Audio.ClearCalls();
    }

    /// <summary>The texts of the popups showing a few frames after a change.</summary>
    protected List<string> Popups()
    {
        H.Frames(3);
        return CashAnim.Instance!.PollingArray.Where(p => p!.SceneObject.ActiveSelf).Select(p => p!.txt!.Content).ToList();
    }

    protected int Played(SoundType type) =>
        Audio.CallsOf(AudioCallKind.PlayOneShot).Count(c => SoundBank.Shared.For(type).Contains(c.Clip));

    /// <summary>Where the machine puff was last shown.</summary>
    protected static Vector3? PuffAt()
    {
        var row = ParticleManager.Instance!.particleData.Single(r => r.Type == ParticleType.PickMachine);
        return Alive.Is(row.particleHolder) && row.particleHolder!.ActiveSelf ? row.particleHolder.Transform.Position : null;
    }

    protected static Color? TintOf(SceneObject piece) =>
        piece.GetComponent<MeshRenderer>() is { } r && r.PropertyBlock.TryGetColor(Material.ColorProperty, out var c) ? c : null;
}
