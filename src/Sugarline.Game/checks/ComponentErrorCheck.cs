namespace Sugarline.Game.Checks;

/// <summary>No component fails: every exception the runtime caught from a component is a violation.</summary>
public sealed class ComponentErrorCheck : InvariantCheck
{
    int known;

    public override void Frame(InvariantChecks c)
    {
        int errors = c.Runtime.ComponentErrors;
        if (errors == known) return;
        known = errors;
        c.Violation("error " + errors, "a component failed: " + c.Runtime.LastComponentError);
    }
}
