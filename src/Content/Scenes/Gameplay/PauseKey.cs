using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Scenes;

/// <summary>
/// The pause action (Escape, a pad's Start): it pauses a running level and resumes a paused one, as the buttons do;
/// back (a pad's B) resumes too. Once the level is being left the actions read as not pressed (the input state's
/// rule), so it never resumes a way out.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public GamePlay_Manager? Manager;

    protected override void Update()
    {
        if (Manager == null || Manager.IsDestroyed) return;
        // The controls screen over the pause panel reads back and pause for itself.
        if (Game.Panels.Conventions.BackKey.Taken) return;
        var actions = Runtime.Input.Actions;
        bool pause = actions.Pressed(InputAction.Pause);
        if (Manager._GameStatus == CurrentGameStatus.GamePlay && pause && Manager.GamePlay_Panel != null && Manager.GamePlay_Panel.ActiveInHierarchy) Manager.onPauseBtn();
        // Back (a pad's B) steps out of the pause panel as the pause key does.
        else if (Manager._GameStatus == CurrentGameStatus.Pause && (pause || actions.Pressed(InputAction.Back))) Manager.onResumeBtn();
    }
}
