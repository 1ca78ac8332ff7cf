using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Scenes;

/// <summary>The pause action (Escape, a pad's Start): it pauses a running level and resumes a paused one, as the buttons do.</summary>
public sealed class PauseKey : Behaviour
{
    public GamePlay_Manager? Manager;

    protected override void Update()
    {
        if (Manager == null || Manager.IsDestroyed || !Runtime.Input.Actions.Pressed(InputAction.Pause)) return;
        if (Manager._GameStatus == CurrentGameStatus.GamePlay && Manager.GamePlay_Panel != null && Manager.GamePlay_Panel.ActiveInHierarchy) Manager.onPauseBtn();
        else if (Manager._GameStatus == CurrentGameStatus.Pause) Manager.onResumeBtn();
    }
}
