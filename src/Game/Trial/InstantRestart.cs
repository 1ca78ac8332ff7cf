using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Panels;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;
using Skyway.Game.State;

namespace Skyway.Game.Trial;

/// <summary>
/// The restart action (R, or Y or Back on a gamepad, as bound) starts the level again at once: the scene the retry
/// buttons load, straight away, without their loading bar, fade or advert. Ignored once the level is being left (the
/// actions then read as not pressed, and <see cref="Restart"/> refuses).
/// </summary>
public sealed class InstantRestart : Behaviour
{
    public GamePlay_Manager? Manager;

    /// <summary>Wall-clock moment (Stopwatch ticks) of the last instant restart in this game, for the figures; 0 before any.</summary>
    public static long LastRestartTimestamp { get => GameState.Current.LastRestartTimestamp; set => GameState.Current.LastRestartTimestamp = value; }

    protected override void Update()
    {
        // Not under the controls screen, whose keys are its own.
        if (Runtime.Input.Actions.Pressed(InputAction.Restart) && !Panels.Conventions.BackKey.Taken) Restart();
    }

    /// <summary>Reloads the level's scene now. False when there is no level to restart or it is already being left.</summary>
    public bool Restart()
    {
        if (Manager == null || Manager.IsDestroyed) return false;
        if (Runtime.Scenes.IsLeaving) return false;
        LastRestartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        PanelAds.HideBanner2Ad();
        Time.Scale = 1f;
        SceneManager.LoadScene(GameScenes.RetryOf(SceneManager.GetActiveScene().Name, TracksPanel._currentMode));
        return true;
    }
}
