namespace Sugarline.App.Tests;

/// <summary>A test that needs a display: it runs only when SUGARLINE_WINDOW_TESTS=1 (CI sets it under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string Variable = "SUGARLINE_WINDOW_TESTS";

    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"needs a display: set {Variable}=1 (CI runs it under Xvfb)";
    }
}

/// <summary>A table of cases that need a display, run like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Environment.GetEnvironmentVariable(WindowFactAttribute.Variable) != "1")
            Skip = $"needs a display: set {WindowFactAttribute.Variable}=1 (CI runs it under Xvfb)";
    }
}
