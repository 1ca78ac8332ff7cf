using Skyway.Engine;
using Skyway.Game.Panels.Conventions;

namespace Skyway.Game.Menu;

/// <summary>
/// The back key of the menu controller's scene: Escape closes the panel laid over a screen, else goes one
/// screen back. A full-screen ad takes the key for itself, and the press that closed it steps nothing back.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public Menu_Manager? Manager;

    protected override void Update()
    {
        if (Manager == null || !BackKey.Released) return;
        if (Manager.IsOverlayShowing) Manager.onCrossBtn();
        else Manager.OnBackBtn();
    }
}
