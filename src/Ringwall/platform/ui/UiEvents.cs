namespace Ringwall.Platform.UI;

/// <summary>Routes pointer presses and clicks to the topmost raycast target of the UI.</summary>
public sealed class UiEvents
{
    internal UiEvents(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Frame step 2, after the input snapshot.</summary>
    internal void ProcessPointer() { }
}
