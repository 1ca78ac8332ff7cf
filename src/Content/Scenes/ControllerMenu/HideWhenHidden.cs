using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Switches its object off when it goes out of view with its parent, so a notice does not come back with its screen.</summary>
public sealed class HideWhenHidden : Behaviour
{
    protected override void OnDisable()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}
