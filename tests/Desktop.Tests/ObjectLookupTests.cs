/*
 * Tests how a name or partial path typed in a script is resolved to one object in the scene.
 * BuildMenu makes a fresh runtime with a small menu tree containing two objects called Back and
 * one whose own name contains a slash. The tests look names up with FindOne, which returns the
 * object or null with a problem text, and they switch panels on or off to change which namesakes
 * count as active.
 */
using Skyway.Desktop.Scripting;
using Skyway.Engine;
using Skyway.Tests;

namespace Skyway.Desktop.Tests;

public class ObjectLookupTests
{
    // Menu ─┬─ Main ── Play
    //       ├─ Tracks ── Back        (inactive panel)
    //       ├─ Vehicles ── Back
    //       ├─ Settings ── On/Off
    //       └─ Sound ── On, Off
    private static GameRuntime BuildMenu()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.LoadAdHoc("Menu", scene =>
        {
            var menu = new GameObject("Menu");
            var main = new GameObject("Main", menu.Transform);
            _ = new GameObject("Play", main.Transform);
            var tracks = new GameObject("Tracks", menu.Transform);
            _ = new GameObject("Back", tracks.Transform);
            // Switching off the panel also makes its child Back inactive in the hierarchy. That is
            // what lets a plain "Back" resolve to the one under Vehicles.
            tracks.SetActive(false);
            var vehicles = new GameObject("Vehicles", menu.Transform);
            _ = new GameObject("Back", vehicles.Transform);
            var settings = new GameObject("Settings", menu.Transform);
            _ = new GameObject("On/Off", settings.Transform);
            var sound = new GameObject("Sound", menu.Transform);
            _ = new GameObject("On", sound.Transform);
            _ = new GameObject("Off", sound.Transform);
        });
        return runtime;
    }

    [Theory]
    [InlineData("Play", "Menu/Main/Play")]
    [InlineData("Tracks/Back", "Menu/Tracks/Back")]
    [InlineData("Vehicles/Back", "Menu/Vehicles/Back")]
    [InlineData("On/Off", "Menu/Settings/On/Off")]   // a name with a slash is taken whole
    [InlineData("Sound/Off", "Menu/Sound/Off")]
    [InlineData("Back", "Menu/Vehicles/Back")]       // the only active one of two namesakes
    public void Names_find_one_object(string name, string path)
    {
        var runtime = BuildMenu();
        var lookup = new ObjectLookup();
        var go = lookup.FindOne(runtime, name, out var problem);
        Assert.Null(problem);
        // The full path proves which object was found; comparing names could not tell the two
        // Backs apart.
        Assert.Equal(path, ObjectLookup.PathOf(go!));
    }

    [Theory]
    [InlineData("Missing", "no object named 'Missing'")]
    [InlineData("Main/Back", "no object named 'Main/Back'")]
    [InlineData("Sound/On/Off", "no object named")]
    public void Unknown_names_say_so(string name, string expected)
    {
        var runtime = BuildMenu();
        // Parts of a path must be parent and child. Back exists but not under Main, and On and Off
        // are siblings under Sound, so "Sound/On/Off" matches nothing even though "On/Off" is a
        // name elsewhere.
        Assert.Null(new ObjectLookup().FindOne(runtime, name, out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Two_active_namesakes_are_ambiguous_and_both_are_listed()
    {
        var runtime = BuildMenu();
        // Tracks is inactive at this point, so it is reached through its active parent and not
        // looked up by name among active objects.
        var tracks = runtime.Scenes.FindActiveObject("Menu")!.Transform.Find("Tracks")!.GameObject;
        tracks.SetActive(true);
        Assert.Null(new ObjectLookup().FindOne(runtime, "Back", out var problem));
        Assert.Contains("ambiguous", problem);
        Assert.Contains("Menu/Tracks/Back", problem);
        Assert.Contains("Menu/Vehicles/Back", problem);
    }

    [Fact]
    public void Two_inactive_namesakes_are_ambiguous()
    {
        var runtime = BuildMenu();
        var menu = runtime.Scenes.FindActiveObject("Menu")!.Transform;
        // Tracks is already off, so this leaves both Backs inactive. With no active one to prefer,
        // the lookup must refuse and give the count instead of picking either.
        menu.Find("Vehicles")!.GameObject.SetActive(false);
        Assert.Null(new ObjectLookup().FindOne(runtime, "Back", out var problem));
        Assert.Contains("2 inactive objects", problem);
    }
}
