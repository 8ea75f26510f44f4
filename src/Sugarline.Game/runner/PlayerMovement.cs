using System.Numerics;
using Sugarline.Engine;

namespace Sugarline.Game;

/// <summary>
/// The runner, as far as the flow controller drives it: it is placed at the level's start and held
/// still until the run starts, it is stopped when a level fails and put back on the centre line when
/// the player revives.
/// </summary>
public class PlayerMovement : SceneComponent
{
    /// <summary>Full forward speed in units per second.</summary>
    public float ForwordSpeed = 10f;
    /// <summary>Half width of the track.</summary>
    public float RampWidth = 3f;
    public float minWidth, maxWidth;
    /// <summary>While set, the player neither moves nor steers.</summary>
    public bool TempStop;
    /// <summary>The run camera; on during the run.</summary>
    public SceneObject? MovingCamera;
    public bool CanMoveForword;
    public CakeReference? CakeRef;
    /// <summary>The hands that carry the main cake.</summary>
    public SceneObject? Hands;
    public float desireForwordSpeed;
    public float SlowTimer;
    /// <summary>The last hazard hit; hidden on revive.</summary>
    public SceneObject? HittedHurdle;

    /// <summary>Gets ready for a new level: standing still at the level's start.</summary>
    public void Reset()
    {
        TempStop = true;
        minWidth = -RampWidth;
        maxWidth = RampWidth;
        CanMoveForword = true;
        MovingCamera?.SetActive(false);
        desireForwordSpeed = ForwordSpeed;
        SlowTimer = 0;
        var start = GameManager.Instance?.CurrentLevel.StartingPosition;
        if (Alive.Is(start)) Transform.Position = start!.Transform.Position;
        if (Alive.Is(Hands))
        {
            Hands!.SetActive(true);
            Hands.Transform.SetParent(Transform, true);
        }
    }

    /// <summary>Starts running, with the run camera on.</summary>
    public void OnStartMove()
    {
        TempStop = false;
        MovingCamera?.SetActive(true);
    }

    /// <summary>Resumes after a failure: 20 units back on the centre line, the cakes untouchable for 2 s.</summary>
    public void ResetAgain()
    {
        OnStartMove();
        CakeRef?.MakeCakeUntouchable(2);
        var p = Transform.Position;
        Transform.Position = new Vector3(0, p.Y, p.Z - 20);
        if (Alive.Is(HittedHurdle)) HittedHurdle!.SetActive(false);
    }
}
