using Skyway.Engine;

namespace Skyway.Game.Panels;

/// <summary>Locks the button on its object each time the object is shown (and stops its animation); the panel opens it again when ready.</summary>
public class ButtonInteraction : Behaviour
{
    protected override void OnEnable()
    {
        var button = GetComponent<Button>();
        if (button != null) button.Interactable = false;
        GetComponent<Animation>()?.Stop();
    }
}
