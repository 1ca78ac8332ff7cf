/*
 * Plays one script of pad steps through HeadlessScriptRun, where the expect lines check that the
 * presses before them led to the right panel, so a later step only means something once the
 * earlier ones have landed.
 */
namespace Skyway.Desktop.Tests;

/// <summary>A first start played with a gamepad alone, from the command line: consent, name, menus, a level, pause.</summary>
public sealed class PadWalkTests
{
    [Fact]
    public void A_first_start_reaches_a_level_and_pauses_it_with_the_pad_alone()
    {
        using var run = new HeadlessScriptRun("pad-walk");
        // The wait steps give a screen time to change before the next expect reads it; the 12
        // after the last menu press is there for the level scene to come up.
        var (exit, err) = run.Run("""
            wait 1
            # consent: A agrees
            pad A press
            wait 1
            expect active ProfilePanel
            # the name by d-pad: up starts an A, up turns it to B, right adds an A, three ups make it D
            pad DpadUp press
            pad DpadUp press
            pad DpadRight press
            pad DpadUp press
            pad DpadUp press
            pad DpadUp press
            pad RB press
            pad A press
            wait 1
            expect active MainPanel
            expect pref Name BD
            # each screen comes up with the ring on its main control: start, the first track set, level 1, play
            pad A press
            wait 1
            expect active TracksPanel
            pad A press
            wait 1
            expect active LevelsPanel
            pad A press
            wait 1
            expect active VehiclesPanel
            pad A press
            wait 12
            expect scene GamePlay0
            pad Start press
            expect active Pasue_Panel
            pad B press
            expect inactive Pasue_Panel
            quit
            """, "--offline");
        // The error text is passed as the failure message, so a broken walk reports it instead of
        // a bare false.
        Assert.True(exit == 0, err);
    }
}
