using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Menu;
using Skyway.Game.Play;
using Skyway.Game.Props;
using Skyway.Game.Save;

namespace Skyway.Game.State;

/// <summary>
/// Everything one game keeps between scenes and never saves: the two front ends' selections, the cross-scene
/// flags, the live controllers and players, the last run's figures, and the ad and remote-configuration state.
/// The runtime owns it (made on first use, gone with the runtime), so a new runtime is a new game with nothing
/// to reset. The class-wide names the game's components are known by (<c>TracksPanel._currentMode</c>,
/// <c>Menu_Manager.isNext</c>, <c>AdsManager._rewardedAd</c>, ...) read and write it.
/// </summary>
public sealed class GameState : IDisposable
{
    /// <summary>The state of the current runtime's game.</summary>
    public static GameState Current => GameRuntime.Current.State<GameState>();

    // ----- what the player chose -----

    /// <summary>The panel front end's selection: the one level play reads.</summary>
    public LevelSelection Play { get; } = new();

    /// <summary>The menu controller's own selection; it reaches level play only through the scene it loads.</summary>
    public LevelSelection Menu { get; } = new();

    /// <summary>Vehicles lent for one level by a rewarded video, by showroom index.</summary>
    public bool[] VehiclesForTry { get; } = new bool[SaveKeys.PanelVehicleCount];

    /// <summary>The complete panel's next button was used: the main panel goes straight on to the track choice.</summary>
    public bool NextTrackAndLevelSelection;

    /// <summary>Level play's next buttons set it, its home button clears it: the menu opens the level list at once.</summary>
    public bool OpenLevelListNext;

    /// <summary>True until the end of the game's first menu start-up.</summary>
    public bool FirstMenuStartup = true;

    // ----- live controllers and players -----

    public Menu_Manager? MenuController;
    public GamePlay_Manager? LevelController;
    public reset_rigid_positions? FallingBlocks;
    public sound? ButtonSounds;
    public music? Music;
    public bool OrbitCameraTurns;
    /// <summary>The menu saw Escape go down and waits for its release.</summary>
    public bool BackPressedOverMenu;
    /// <summary>The controls screen has the back key; the screens below it see none.</summary>
    public bool BackTaken;
    /// <summary>The frame the back key was given back in: still the controls screen's for the rest of it.</summary>
    public int BackGivenInFrame = -1;

    // ----- the last run's figures -----

    /// <summary>The run-clock time of the last finished level run, in milliseconds; -1 before any.</summary>
    public int LastFinishedRunMs = -1;
    /// <summary>Stopwatch ticks of the last instant restart; 0 before any.</summary>
    public long LastRestartTimestamp;

    // ----- services -----

    public AdState Ads { get; } = new();
    public RemoteConfigState Remote { get; } = new();
    public WebAddressBook Addresses { get; } = new();

    /// <summary>Writes a selection into both front ends (the command line, test set-ups): set, level and vehicle, each when given.</summary>
    public void ChooseForBoth(int? trackSet, int? level, int? vehicle)
    {
        if (trackSet is int s) Play.TrackSet = Menu.TrackSet = s;
        if (level is int l) Play.Level = Menu.Level = l;
        if (vehicle is int v) Play.Vehicle = Menu.Vehicle = v;
    }

    /// <summary>Stops the ad SDK's and the remote service's threads.</summary>
    public void Dispose()
    {
        (Ads.Sdk as IDisposable)?.Dispose();
        Ads.Sdk = null;
        (Remote.Service as IDisposable)?.Dispose();
        Remote.Service = null;
    }
}
