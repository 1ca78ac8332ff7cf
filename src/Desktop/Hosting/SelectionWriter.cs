using Skyway.Ads;
using Skyway.Content;
using Skyway.Game.Services;
using Skyway.Game.State;

namespace Skyway.Desktop.Hosting;

/// <summary>
/// Writes --mode, --level and --vehicle into both front ends' selection, the content switches
/// (--menu, --autoplay) into the content's options, and --remote, --offline
/// into the simulated remote
/// configuration, before the first scene starts.
/// </summary>
public static class SelectionWriter
{
    public static void Apply(HostOptions options)
    {
        ContentOptions.ControllerMenu = options.UsesControllerMenu;
        ContentOptions.Autoplay = options.Autoplay;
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
        GameProbe.Choose(options.Mode, options.Level, options.Vehicle);
    }
}
