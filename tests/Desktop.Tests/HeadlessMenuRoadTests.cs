/*
 * Walks the default menu from the splash into a level with scripted clicks and typing, once as a
 * new player and once as a returning one who buys a car. Both tests go through Run, which adds
 * --offline and leaves the session to HeadlessScriptRun; the exit code tells whether every step
 * passed. Each test has its own instance and so starts from an empty data folder, and a script
 * that needs earlier progress sets the stored values in its first lines.
 */
namespace Skyway.Desktop.Tests;

/// <summary>From a fresh data folder through the splash and the menu's screens into a level, as a player would.</summary>
public sealed class HeadlessMenuRoadTests : IDisposable
{
    private readonly HeadlessScriptRun _run = new("menu-road");

    public void Dispose() => _run.Dispose();

    // Offline: the ad service never answers, so no ad comes between the steps and the run is the same every time.
    private (int Exit, string Err) Run(string script, params string[] extra) => _run.Run(script, ["--offline", .. extra]);

    [Fact]
    public void A_new_player_agrees_names_themself_and_drives_the_first_level_with_the_first_car()
    {
        // Nothing is seeded, so consent and the profile both have to be answered. Proceed must
        // stay disabled until a name is typed, and 40000 is the cash a new player is given. In the
        // level, the checks on Level2 and Comet make sure that only the chosen level and car are
        // active.
        var (exit, err) = Run("""
            wait 1
            click Agree
            wait 5
            expect scene MainMenu
            expect active ProfilePanel
            expect uninteractable Proceed
            type Ada
            expect interactable Proceed
            click Proceed
            expect active MainPanel
            expect pref Name Ada
            expect pref TotalCash 40000
            click Start
            expect active TracksPanel
            click ImpossibleTracks
            wait 0.2
            expect active LevelsPanel
            expect active ImpossibleLevels
            click 1
            expect active VehiclesPanel
            expect text VehicleName/Face ROOKIE
            click Play
            expect active Loading
            wait 6
            expect scene GamePlay0
            expect active Levels/Level1
            expect inactive Levels/Level2
            expect active PlayerCars/Rookie
            expect inactive PlayerCars/Comet
            quit
            """);
        Assert.True(exit == 0, err);
    }

    [Fact]
    public void Buying_the_second_car_with_exactly_its_price_leaves_no_coins_and_it_can_be_driven()
    {
        // The seeded values skip the consent and profile screens. Cash equals the price, 50000 -
        // 50000 = 0, which tests the limit: a check for more than the price would refuse this
        // purchase. Play is hidden until the car is owned, then takes the place of Buy.
        var (exit, err) = Run("""
            set int PPStr 1
            set string ProfilePanel Showed
            set string Name Ada
            set int Sound 1
            set int TotalCash 50000
            wait 9
            expect scene MainMenu
            expect active MainPanel
            click Start
            click ImpossibleTracks
            wait 0.2
            click 1
            click Next
            expect text VehicleName/Face COMET
            expect inactive Play
            expect text Price/Amount 50000
            click Buy
            expect pref TotalCash 0
            expect pref vehicle1 Purchased
            expect active Play
            expect inactive Buy
            click Play
            wait 6
            expect scene GamePlay0
            expect active PlayerCars/Comet
            expect inactive PlayerCars/Rookie
            quit
            """);
        Assert.True(exit == 0, err);
    }
}
