using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Lights an outline around its text input while the input has the keyboard, so the player sees where typing goes.</summary>
public sealed class FocusOutline : Behaviour
{
    public GameObject? Outline;

    protected override void LateUpdate()
    {
        var field = GetComponent<InputField>();
        if (field == null || Outline == null) return;
        bool on = field.IsFocused;
        if (Outline.ActiveSelf != on) Outline.SetActive(on);
    }
}
