using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Scenes;

/// <summary>
/// Pauses a running level, as the pause button does, when the player turns away: the window loses focus or is
/// minimised (unless the options turn that off), or the gamepad is pulled out mid-drive. Only the moment it
/// happens counts, so a level that starts in the background is not paused for it.
/// </summary>
public sealed class PauseWhenAway : Behaviour
{
    public GamePlay_Manager? Manager;

    private bool _hadFocus;
    private bool _hadPad;

    protected override void Start()
    {
        _hadFocus = Runtime.Input.HasFocus;
        _hadPad = Runtime.Input.GamepadConnected;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        bool focusLost = _hadFocus && !input.HasFocus && Runtime.Options.PauseWhenUnfocused;
        bool padLost = _hadPad && !input.GamepadConnected;
        _hadFocus = input.HasFocus;
        _hadPad = input.GamepadConnected;
        if (!focusLost && !padLost) return;
        if (Manager == null || Manager.IsDestroyed) return;
        // In play, with its driving screen up: the same moment the pause key works.
        if (Manager._GameStatus == CurrentGameStatus.GamePlay && Manager.GamePlay_Panel != null && Manager.GamePlay_Panel.ActiveInHierarchy)
            Manager.onPauseBtn();
    }
}
