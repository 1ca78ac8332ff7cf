using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Scenes;

/// <summary>
/// The desktop's pause key: Escape pauses a running level and resumes a paused one, as the buttons do. Once the
/// level is being left the key reads as not pressed (the input state's rule), so it never resumes a way out.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public GamePlay_Manager? Manager;

    protected override void Update()
    {
        if (Manager == null || Manager.IsDestroyed || !Runtime.Input.GetKeyDown(Key.Escape)) return;
        if (Manager._GameStatus == CurrentGameStatus.GamePlay && Manager.GamePlay_Panel != null && Manager.GamePlay_Panel.ActiveInHierarchy) Manager.onPauseBtn();
        else if (Manager._GameStatus == CurrentGameStatus.Pause) Manager.onResumeBtn();
    }
}
