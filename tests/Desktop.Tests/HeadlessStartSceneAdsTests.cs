/*
 * Starts the game directly in a level or the menu and checks that banners, interstitials and
 * rewarded videos obey the remote switches there too. Scripts run through a shared run object that
 * xUnit recreates for each test, and the assertions see just the exit code and error text. The
 * theory covers the top banner across scenes; the two longer scripts walk through the ads in play
 * order, where an ad has to be closed before the next click.
 */
namespace Skyway.Desktop.Tests;

/// <summary>
/// Whatever scene a run starts in, the remote switches of --remote and the ads they turn on come with it: a level
/// or the menu started from the command line shows its banners, interstitials and rewarded videos as it does
/// when reached from the splash.
/// </summary>
public sealed class HeadlessStartSceneAdsTests : IDisposable
{
    private const string AdsOn = "ads=1,live=0,cp=1";

    private readonly HeadlessScriptRun _run = new("start-scene-ads");

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("GamePlay0", "active", "--remote", AdsOn)]
    [InlineData("GamePlay2", "active", "--remote", AdsOn)]
    [InlineData("GamePlay_testing", "active", "--remote", AdsOn)]
    [InlineData("MainMenu", "active", "--remote", AdsOn)]
    [InlineData("MainMenu", "active", "--menu", "controller", "--remote", AdsOn)]
    [InlineData("GamePlay0", "inactive", "--remote", "ads=0,live=0,cp=1")]
    [InlineData("MainMenu", "inactive", "--offline")]
    public void The_top_banner_follows_the_switches_in_every_start_scene(string scene, string banner, params string[] options)
    {
        // Scene and banner state are filled into the script, while the same scene name also goes
        // on the command line ahead of the row's own options.
        var (exit, err) = _run.Run($"""
            wait 3
            expect scene {scene}
            expect {banner} BannerTop
            quit
            """, ["--scene", scene, .. options]);
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void A_level_started_directly_shows_the_box_banner_the_interstitials_and_the_double_reward_video()
    {
        // The box banner must show while the level is paused and vanish on Resume. The 60-second
        // wait gives the autopilot time to finish the level, and the 5.2-second wait lets the
        // rewarded video run before CloseAd is clicked. The cash check comes last because it
        // covers the doubled reward.
        var (exit, err) = _run.Run("""
            wait 6
            expect active BannerTop
            expect inactive BannerBottomRight
            expect inactive FullScreenAd
            click Pause
            expect active Pasue_Panel
            expect text FullScreenAd/AdTitle Interstitial ad
            click CloseAd
            expect inactive FullScreenAd
            expect active BannerBottomRight
            click Resume
            expect inactive BannerBottomRight
            wait 60
            expect active Complete_Panel
            wait 2.5
            expect text FullScreenAd/AdTitle Interstitial ad
            click CloseAd
            wait 3
            click DoubleReward
            expect text FullScreenAd/AdTitle Rewarded video
            wait 5.2
            click CloseAd
            expect inactive FullScreenAd
            expect pref TotalCash 4000
            quit
            """, "--scene", "GamePlay0", "--level", "0", "--vehicle", "0", "--autoplay", "--remote", AdsOn);
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void The_menu_started_directly_pays_free_coins_for_a_video_and_shows_the_interstitial_on_start()
    {
        // The preferences are set before the first wait so that the menu comes up on MainPanel.
        // The video must have paid its 1000 coins before Start is clicked, and TracksPanel is
        // checked once the interstitial is closed.
        var (exit, err) = _run.Run("""
            set int PPStr 1
            set string ProfilePanel Showed
            set string Name Ada
            set int Sound 1
            wait 3
            expect active MainPanel
            expect active BannerTop
            click FreeCoins
            expect text FullScreenAd/AdTitle Rewarded video
            wait 5.2
            click CloseAd
            expect pref TotalCash 1000
            click Start
            expect text FullScreenAd/AdTitle Interstitial ad
            click CloseAd
            expect inactive FullScreenAd
            expect active TracksPanel
            quit
            """, "--scene", "MainMenu", "--remote", AdsOn);
        Assert.True(exit == 0, err);
    }
}
