using Skyway.Ads;
using Skyway.Content;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.Game.Services;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// Writes --mode, --level and --vehicle into both front ends' class-wide selection, the content switches
/// (--menu, --autoplay) into the content's options, --camera-shake into the camera's feel, and --remote, --offline into the simulated remote
/// configuration, before the first scene starts.
/// </summary>
public static class SelectionWriter
{
    public static void Apply(HostOptions options)
    {
        ContentOptions.ControllerMenu = options.UsesControllerMenu;
        ContentOptions.Autoplay = options.Autoplay;
        CameraFeel.ShakeOn = options.CameraShake;
        // What the simulated remote configuration publishes: its defaults (ads on, test units, promotion on)
        // unless --remote names the switches; --offline makes it never answer.
        var remote = new SimulatedRemoteConfigSettings { Offline = options.Offline };
        if (options.Remote is { } published)
        {
            remote.AdsEnabled = published.Ads;
            remote.LiveAds = published.Live;
            remote.CrossPromotion = published.CrossPromotion;
        }
        RemoteConfiguration.SimulatedSettings = remote;
        if (options.Mode is int mode)
        {
            TracksPanel._currentMode = mode;
            Menu_Manager.Current_Mode = mode;
        }
        if (options.Level is int level)
        {
            LevelsPanel._currentLevel = level;
            Menu_Manager.Current_Level = level;
        }
        if (options.Vehicle is int vehicle)
        {
            VehiclesPanel._currentVehicle = vehicle;
            Menu_Manager.CurrentVehicle = vehicle;
        }
    }
}
