using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Play;

namespace Skyway.Game.Trial;

/// <summary>
/// R on the keyboard, or Y or Back on a gamepad, starts the level again at once: the scene the retry buttons
/// load, straight away, without their loading bar, fade or advert. Ignored once the level is being left (the keys
/// then read as not pressed, and <see cref="Restart"/> refuses).
/// </summary>
public sealed class InstantRestart : Behaviour
{
    public const Key RestartKey = Key.R;

    public GamePlay_Manager? Manager;

    /// <summary>Wall-clock moment (Stopwatch ticks) of the last instant restart in this process, for the figures; 0 before any.</summary>
    public static long LastRestartTimestamp;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.GetKeyDown(RestartKey) && !input.GetGamepadButtonDown(GamepadButton.North) && !input.GetGamepadButtonDown(GamepadButton.Select)) return;
        Restart();
    }

    /// <summary>Reloads the level's scene now. False when there is no level to restart or it is already being left.</summary>
    public bool Restart()
    {
        if (Manager == null || Manager.IsDestroyed) return false;
        if (Runtime.Scenes.IsLeaving) return false;
        LastRestartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
        PanelAds.HideBanner2Ad();
        Time.Scale = 1f;
        SceneManager.LoadScene(GameScenes.CurrentGameplayScene);
        return true;
    }
}
