namespace Skyway.Engine;

/// <summary>Routes pointer presses to buttons and keyboard text to the focused input, once per frame.</summary>
public sealed class UiSystem
{
    internal UiSystem(GameRuntime runtime) { Runtime = runtime; }

    internal GameRuntime Runtime { get; }

    /// <summary>Pointer dispatch for this frame, before any physics step or frame call.</summary>
    internal void Dispatch() { }
}
