using System.Collections;
using Sugarline.Engine.Core;
using Sugarline.Engine.Mathematics;
using Sugarline.Engine.Rendering;
using Sugarline.Engine.Sequences;
using Sugarline.Game.Common;
using Sugarline.Game.Services;

namespace Sugarline.Game.Flow;

/// <summary>
/// One level of the game: where the player starts, which track is loaded, how hard it is, what it
/// pays and how the road and sky look. The track is not part of the scene; it is loaded from the
/// stored resources in the background when the level spawns and placed under the level's object.
/// </summary>
public class LevelProperties : SceneComponent
{
    /// <summary>Resource path of the track; anything from the first "." on is dropped before loading.</summary>
    public string Path = "";
    /// <summary>Hardness of the track, higher is harder; track elements read it when they are created.</summary>
    public int difficulty;
    public SceneObject? StartingPosition;
    public Texture2D? RoadTexture;
    public Color RoadParaColor = Color.White;
    public endingStyle Ending = endingStyle.CustomerEnding;
    public LevelCondition condition = LevelCondition.Good;
    /// <summary>The live track instance.</summary>
    public SceneObject? obj;
    public int RewardedCash;
    public int skyNumber;
    public int CakeShapeNumber;

    TimedSequence? loading;

    /// <summary>The level's track is being read in the background (tools give that read real time).</summary>
    public bool IsLoadingTrack => loading is { IsRunning: true };

    /// <summary>The key of the per-level fail counter.</summary>
    public static string FailCountKey(int levelNo) => "FailCount" + levelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes this the live level: the old track goes at once, the difficulty is divided by the level's
    /// fail counter (failed once, half as hard), and the track starts loading.
    /// </summary>
    public void Spawn()
    {
        if (Alive.Is(obj)) Scene.DestroyImmediate(obj);
        obj = null;
        // A second spawn before the first track arrived must not end with both tracks in the level.
        loading?.Stop();
        SceneObject.SetActive(true);
        int fails = StoredCounter.Read(Runtime.Store, FailCountKey(GameData.LevelNo), 1, 0, int.MaxValue);
        difficulty = fails == 0 ? 0 : difficulty / fails;
        loading = StartSequence(LoadTrack());
    }

    IEnumerator LoadTrack()
    {
        int dot = Path.IndexOf('.');
        if (dot >= 0) Path = Path[..dot];
        var request = StoredResources.LoadAsync(Path);
        if (Runtime.GameServices().Options.Headless) request.Wait();
        while (!request.IsDone) yield return Wait.NextFrame;
        var template = request.Asset;
        if (template == null) yield break;
        obj = Scene.Instantiate(template, Transform);
        GameEvents.RaiseTrackLaid();
    }
}
