namespace Skyway.Engine;

/// <summary>
/// A pressable control. A click fires when the pointer button is released over the same button it was
/// pressed on, while the button is interactable, enabled and active.
/// </summary>
public class Button : Selectable
{
    public UiEvent OnClick { get; } = new();
}
