using Sugarline.Engine.Core;
using Sugarline.Engine.Input;
using Sugarline.Game.Flow;

namespace Sugarline.Game.Checks;

/// <summary>
/// The runner moves only after the player pressed the in-run touch field (or a steering key while the
/// field is up): a run that starts itself (behind a popup, after an advert) is a violation.
/// </summary>
public sealed class RunnerStartCheck : InvariantCheck
{
    /// <summary>Forward movement, in units, that counts as the runner moving.</summary>
    public const float MoveTolerance = 0.01f;

    bool pressed;
    bool placed;
    float lastZ;

    public override void LevelPrepared(InvariantChecks c)
    {
        pressed = false;
        placed = false;
    }

    public override void Frame(InvariantChecks c)
    {
        var gm = GameManager.Instance;
        if (!Alive.Is(gm) || !Alive.Is(gm.Player)) return;
        if (!pressed && PressedField(c.Runtime, gm)) pressed = true;
        float z = gm.Player.Transform.Position.Z;
        if (!placed)
        {
            placed = true;
            lastZ = z;
            return;
        }
        if (!pressed && z - lastZ > MoveTolerance)
            c.Violation("runner " + c.Level, $"the runner moved (z {lastZ:0.00} to {z:0.00}) with no press on the touch field");
        lastZ = z;
    }

    static bool PressedField(Runtime runtime, GameManager gm)
    {
        var field = gm.TouchFeild;
        if (!Alive.Is(field) || !field.ActiveInHierarchy) return false;
        var hit = runtime.Ui.PressedThisFrame;
        if (hit != null && (hit == field || hit.Transform.IsChildOf(field.Transform))) return true;
        var input = runtime.Input;
        return input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.D);
    }
}
