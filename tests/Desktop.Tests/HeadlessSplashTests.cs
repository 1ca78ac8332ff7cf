/*
 * Plays short scripts against the start scene and checks how the run ends. The expectations sit in
 * the script text itself, so a test asserts just that the exit code is zero and shows the error
 * output if it isn't. The scripts and their switches go through one helper to a run object held by
 * the test instance; xUnit builds a new instance for each test and disposes it afterwards.
 */
namespace Skyway.Desktop.Tests;

/// <summary>The start scene from the command line: the consent gate, the loading screen and the remote switches.</summary>
public sealed class HeadlessSplashTests : IDisposable
{
    private readonly HeadlessScriptRun _run = new("splash");

    public void Dispose() => _run.Dispose();

    private (int Exit, string Err) Run(string script, params string[] extra) => _run.Run(script, extra);

    [Fact]
    public void A_first_start_asks_for_consent_and_agreeing_loads_the_menu_at_once_with_the_top_banner_up()
    {
        var (exit, err) = Run("""
            wait 3
            expect scene Splash
            expect active PrivacyPanel
            expect active BannerTop
            key Down down
            wait 1
            key Down up
            click Agree
            expect pref PPStr 1
            expect scene MainMenu
            expect active BannerTop
            quit
            """);
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void After_consent_a_start_passes_through_in_two_seconds_and_offline_there_are_no_ads()
    {
        // Consent is stored before the first wait. The two waits then bracket the two-second mark:
        // at 1.9 s the scene must still be Splash, and at 1.9 + 0.15 = 2.05 s it must be MainMenu.
        var (exit, err) = Run("""
            set int PPStr 1
            wait 1.9
            expect inactive PrivacyPanel
            expect inactive Loading
            expect scene Splash
            wait 0.15
            expect scene MainMenu
            expect inactive BannerTop
            quit
            """, "--offline");
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void Remote_switches_with_ads_off_show_no_banner()
    {
        var (exit, err) = Run("""
            wait 4
            expect active PrivacyPanel
            expect inactive BannerTop
            quit
            """, "--remote", "ads=0,live=0,cp=1");
        Assert.True(exit == 0, err);
    }
}
