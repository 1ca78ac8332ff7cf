/*
 * Plays scripted headless sessions against the menu that the option pair "--menu controller"
 * selects, and judges each one by the exit code of the run. A test hands its script to Run, which
 * puts the offline and menu options before the test's own and passes everything to a
 * HeadlessScriptRun; the step checks therefore happen inside the session, not in the test method.
 * xUnit builds a new instance for each test, so the saved values of one test do not reach the
 * other, and Dispose removes the data folder afterwards.
 */
namespace Skyway.Desktop.Tests;

/// <summary>Whole runs through the menu controller front end (--menu controller), from the consent gate into a level and back.</summary>
public sealed class HeadlessControllerMenuTests : IDisposable
{
    private readonly HeadlessScriptRun _run = new("controller");

    public void Dispose() => _run.Dispose();

    private (int Exit, string Err) Run(string script, params string[] extra) => _run.Run(script, ["--offline", "--menu", "controller", .. extra]);

    [Fact]
    public void A_first_run_drives_level_one_and_next_lands_on_the_level_list_while_home_lands_on_the_menu()
    {
        // PPStr is set to 1 so the splash moves on to the menu without a question, while FirstOpen
        // stays unset so that the welcome panel appears. The script never steers, so the level
        // only finishes because of --autoplay. The first finish moves TotalCash from 40000 to
        // 42000 and sets level_0_1, which is what makes the later click on Level2 possible.
        var (exit, err) = Run("""
            set int PPStr 1
            wait 7.5
            expect scene MainMenu
            expect active WelcomePanel
            expect active MenuPanel
            expect pref FirstOpen 1
            expect pref TotalCash 40000
            click Close
            expect inactive WelcomePanel
            click PlayButton
            expect active ModeSelection
            click Mode0
            expect active LoadingPanel
            wait 3.2
            expect inactive LoadingPanel
            expect active LevelSelection
            expect active Track0
            expect inactive Track1
            click Level1
            wait 3.2
            expect active VehicleSelection
            expect active StoreNext
            expect inactive StoreBuy
            click StoreNext
            expect active LoadingPanel
            wait 3.5
            expect scene GamePlay0
            wait 90
            expect active Complete_Panel
            click Next
            wait 3.5
            expect scene MainMenu
            expect active LevelSelection
            expect active Track0
            expect inactive MenuPanel
            expect pref level_0_1 1
            expect pref TotalCash 42000
            click Level2
            wait 3.2
            expect active VehicleSelection
            click StoreNext
            wait 3.5
            expect scene GamePlay0
            wait 6
            key Escape press
            wait 0.1
            expect active Pasue_Panel
            click Menu
            wait 3.5
            expect scene MainMenu
            expect active MenuPanel
            expect inactive LevelSelection
            quit
            """, "--autoplay");
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void The_keyboard_walks_back_from_the_showroom_to_the_quit_question_and_the_withdraw_button_reaches_the_consent_gate()
    {
        // Seeding FirstOpen keeps the welcome panel away. Each Escape then goes back one screen,
        // from vehicles to levels to modes to the menu; on the menu it opens the quit question,
        // and once more closes it. Withdraw must both store PPStr 0 and return to the Splash
        // scene, since the stored value alone would leave the player in the menu.
        var (exit, err) = Run("""
            set int PPStr 1
            set int FirstOpen 1
            set int level_0_0 1
            set int mode_0 1
            wait 7.5
            expect scene MainMenu
            expect inactive WelcomePanel
            click PlayButton
            click Mode0
            wait 3.2
            click Level1
            wait 3.2
            expect active VehicleSelection
            key Escape press
            wait 0.1
            expect active LevelSelection
            key Escape press
            wait 0.1
            expect active ModeSelection
            key Escape press
            wait 0.1
            expect active MenuPanel
            key Escape press
            wait 0.1
            expect active QuitPanel
            key Escape press
            wait 0.1
            expect active MenuPanel
            click SettingsButton
            expect active SettingsPanel
            key Escape press
            wait 0.1
            expect inactive SettingsPanel
            expect active MenuPanel
            click SettingsButton
            click PrivacyPolicy
            expect active PrivacyPolicyPanel
            click Withdraw
            wait 0.5
            expect pref PPStr 0
            expect scene Splash
            expect active PrivacyPanel
            quit
            """);
        Assert.True(exit == 0, err);
    }
}
