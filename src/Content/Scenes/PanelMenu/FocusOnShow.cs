using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Gives its text input the keyboard each time it is shown, so the player can type at once.</summary>
public sealed class FocusOnShow : Behaviour
{
    private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        GetComponent<InputField>()?.ActivateInputField();
    }
}
