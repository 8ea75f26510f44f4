namespace Sugarline.Engine;

// PLACEHOLDER (being written by the UI work).
public sealed class UiSystem(Runtime runtime)
{
    internal Runtime Runtime { get; } = runtime;
    internal void ProcessInput(InputState input) { }
}
