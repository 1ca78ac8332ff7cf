/*
 * Turns the argument list into a HostOptions in two stages. Parse first walks the arguments from
 * left to right, splitting each into a name and an optional inline value and storing the result
 * through a switch, where Flag, Value, Int and ParseRemote check the form of what was given. Once
 * the whole line is read, it checks the options against each other, so their order on the line
 * does not matter. The first problem ends the parse with a null result and one message, so a
 * caller never sees half-filled options. Paths are only recorded here; none of the named files is
 * opened.
 */
using System.Globalization;
using Skyway.Content.Levels;
using Skyway.Content.Vehicles;
using Skyway.Desktop.Demo;
using Skyway.Game.Common;
using Skyway.Game.Panels;

namespace Skyway.Desktop.Hosting;

/// <summary>Turns the command line into <see cref="HostOptions"/>; anything it does not understand is an error, never a guess.</summary>
public static class OptionParser
{
    /// <summary>The vehicles the panel front end offers: 0 to Count - 1.</summary>
    public static int VehicleCount => VehicleCatalog.Count;

    /// <summary>Scenes a level is played in; an unattended autopilot run must start in one.</summary>
    public static IEnumerable<string> GameplayScenes => GameScenes.BuildOrder.Where(GameScenes.IsLevelScene);

    /// <summary>
    /// The text is built again on each read. Scene names, track sets and the vehicle count come
    /// from the catalogs and follow them, but the other ranges and words, such as 0-9 for --level,
    /// are typed here and again in Parse, so a change to one needs the other.
    /// </summary>
    public static string Usage =>
        $"""
        usage: skyway-stunts [options]
          --data-dir DIR          where the settings live (default $XDG_DATA_HOME/skyway-stunts, else ~/.local/share/skyway-stunts)
          --headless              no window and no sound; 1/60 s per frame, as fast as possible; needs --frames,
                                  --script or --autoplay to end
          --scene NAME            start in that scene instead of "{GameScenes.Splash}"; scenes: {string.Join(", ", GameScenes.BuildOrder)}, {DemoScene.Name}
          --mode M                current track set before the first scene starts: {string.Join(", ", Enumerable.Range(0, LevelCatalog.SetNames.Length).Select(m => $"{m} {LevelCatalog.SetNames[m]}"))};
                                  a level scene plays its own set (--scene GamePlay2: set 2); a --mode naming another is refused
          --level L               current level, 0-9 (shown to the player as 1-10)
          --vehicle V             current vehicle, 0-{VehicleCount - 1} ({VehicleCount} vehicles)
          --menu panels|controller  which front end the menu scene carries (default panels)
          --camera-shake on|off   the camera's bump on a hard landing and kick under nitro, for this run (otherwise as
                                  the options say, on at first)
          --autoplay              the autopilot drives the player vehicle; a headless run without --frames or --script
                                  must start in a level (--scene {string.Join("|", GameplayScenes)}) and stops when it is
                                  won (exit 0) or lost (exit 1)
          --frames N              quit after N frames
          --script FILE           run a test script; exit 0 when every step passed, 1 at the first failed step
          --options FILE          this run's options file (volumes, display, quality, readouts, key and pad bindings)
                                  instead of the data folder's options.json; read at the start, changes written back
          --screenshot PATH       save a PNG of the last frame before quitting (window runs)
          --stats                 print run figures as key=value lines at exit (sim_seconds counts scaled game time:
                                  it stands still while the game is paused; save_failures counts settings not saved;
                                  run_ms is the last finished level run's time, -1 when none finished)
          --uncapped              window runs: no frame cap and no vsync for this run, so --stats shows what a frame
                                  costs
          --quality low|medium|high  window runs: how much the 3D view spends on looks, for this run (otherwise the
                                  options' quality, high at first): the sun's shadows, shade at the road's edges,
                                  surface detail and glow; low draws plainly
          --window WxH            window runs: open a plain window at exactly that size, not remembered (otherwise
                                  the player's last size, 1280x720 the first time, within 90% of the screen)
          --remote ads=0|1,live=0|1,cp=0|1   what the simulated remote configuration publishes
          --offline               the simulated remote configuration never answers
          --course FILE           play a course file straight away (its own theme; --vehicle still chooses the
                                  car); a course its author has not validated plays as a test drive, keeping no
                                  best time; a refused file exits 2 with where in it and why
          --check-course FILE     check a course file headless, on its own: exit 0 when it is valid and the
                                  autopilot finishes it, 1 when the autopilot does not (it says at which piece and
                                  how far along), 2 when the file is refused (it says where in the file and why)
          --version               print the game's version and exit
          --help                  this text
        Exit codes: 0 done, 1 a script step, an unattended level or the screenshot failed, 2 a refused command line
        or data folder, 70 a crash (a crash-DATE.txt report is in the data folder).
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong and the result is null.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        // Holds names after the inline value is cut off and -h is renamed, so "--frames=5 --frames
        // 9" and "-h --help" both count as repeats. The --check-course rule below also reads it to
        // list what else was given.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        // The body can move i as well: Value and Int take it by reference and step onto the
        // argument they consume, so the loop's own increment then lands on the next option.
        for (int i = 0; i < args.Count; i++)
        {
            // A null element becomes an empty string, which is then refused as an unexpected
            // argument instead of throwing.
            string arg = args[i] ?? "";
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--remote=ads=1,live=0" gives the name "--remote"
            // and the value "ads=1,live=0". An index above 2 means at least one character stands
            // between the dashes and the sign; "--=x" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Renamed before the duplicate check and the switch, so both see one spelling. Only
            // the bare form matches: "-h=1" is not split above and is refused on the next test.
            if (name == "-h") name = "--help";
            // Also catches a stray value after a switch that takes none: in "--headless 5" the 5
            // is not consumed, so it arrives here as an argument of its own.
            if (!name.StartsWith("--", StringComparison.Ordinal))
                return Fail(out error, $"unexpected argument '{arg}' (options start with --)");
            // Add returns false when the name is already there. Refusing a repeat avoids having to
            // choose silently between the first and the last value.
            if (!seen.Add(name))
                return Fail(out error, $"option {name} is given more than once");

            // Names match exactly, including case, so "--Headless" falls to the default branch and
            // is refused.
            switch (name)
            {
                // The options without a value share this shape: Flag refuses an inline value, so
                // "--headless=0" is an error and cannot be mistaken for turning the option off.
                case "--headless": if (!Flag(name, inline, out error)) return null; o.Headless = true; break;
                case "--autoplay": if (!Flag(name, inline, out error)) return null; o.Autoplay = true; break;
                case "--stats": if (!Flag(name, inline, out error)) return null; o.Stats = true; break;
                case "--uncapped": if (!Flag(name, inline, out error)) return null; o.Uncapped = true; break;
                case "--offline": if (!Flag(name, inline, out error)) return null; o.Offline = true; break;
                case "--help": if (!Flag(name, inline, out error)) return null; o.Help = true; break;
                case "--version": if (!Flag(name, inline, out error)) return null; o.Version = true; break;
                case "--data-dir":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    o.DataDir = v;
                    break;
                }
                case "--scene":
                {
                    // The name is kept as typed and is not looked up in the scene list at this
                    // point; the rules after the loop compare it with the scenes they care about.
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    o.Scene = v;
                    break;
                }
                case "--mode":
                {
                    if (!Int(args, ref i, name, inline, 0, 2, out int v, out error)) return null;
                    o.Mode = v;
                    break;
                }
                case "--level":
                {
                    // Both bounds are inclusive and the stored level counts from 0, so 9 is the
                    // level the player sees as 10.
                    if (!Int(args, ref i, name, inline, 0, 9, out int v, out error)) return null;
                    o.Level = v;
                    break;
                }
                case "--vehicle":
                {
                    // The upper bound follows the catalog, so a vehicle added there is accepted
                    // without a change here.
                    if (!Int(args, ref i, name, inline, 0, VehicleCount - 1, out int v, out error)) return null;
                    o.Vehicle = v;
                    break;
                }
                case "--frames":
                {
                    // Zero is refused. Passing int.MaxValue as the upper bound stands for "no
                    // limit" and makes Int word its message without a range.
                    if (!Int(args, ref i, name, inline, 1, int.MaxValue, out int v, out error)) return null;
                    o.Frames = v;
                    break;
                }
                case "--menu":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    // Compared exactly because HostOptions.UsesControllerMenu later tests for the
                    // same lower-case word; "Controller" let through here would quietly select the
                    // panels.
                    if (v != "panels" && v != "controller") return Fail(out error, $"--menu takes 'panels' or 'controller', not '{v}'");
                    o.Menu = v;
                    break;
                }
                case "--quality":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    var quality = Rendering.RenderQuality.Named(v);
                    if (quality == null) return Fail(out error, $"--quality takes low, medium or high, not '{v}'");
                    o.Quality = quality;
                    break;
                }
                case "--camera-shake":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    if (v != "on" && v != "off") return Fail(out error, $"--camera-shake takes 'on' or 'off', not '{v}'");
                    // Only "on" and "off" reach this line, so one comparison decides. The false
                    // stored for "off" differs from null, which leaves the player's own setting in
                    // force.
                    o.CameraShake = v == "on";
                    break;
                }
                case "--options":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    if (v.Length == 0) return Fail(out error, "--options needs a FILE");
                    o.OptionsPath = v;
                    break;
                }
                case "--course":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    o.CoursePath = v;
                    break;
                }
                case "--check-course":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    o.CheckCoursePath = v;
                    break;
                }
                case "--script":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    o.ScriptPath = v;
                    break;
                }
                case "--window":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    if (!WindowPlacement.TryParseSize(v, out int w, out int h))
                        return Fail(out error, $"--window needs WIDTHxHEIGHT, at least {WindowPlacement.MinWidth}x{WindowPlacement.MinHeight}, not '{v}'");
                    o.WindowSize = (w, h);
                    break;
                }
                case "--screenshot":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    // Case is ignored, so "shot.PNG" passes. The ending is checked now because the
                    // picture is saved only at the end of the run, too late to learn of a bad
                    // name.
                    if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, $"--screenshot needs a .png path, not '{v}'");
                    o.ScreenshotPath = v;
                    break;
                }
                case "--remote":
                {
                    if (!Value(args, ref i, name, inline, out var v, out error)) return null;
                    // ParseRemote has already put its message into error, so a null result is
                    // passed straight on.
                    var remote = ParseRemote(v, out error);
                    if (remote == null) return null;
                    o.Remote = remote;
                    break;
                }
                default:
                    return Fail(out error, $"unknown option '{name}'");
            }
        }
        // A check plays nothing and opens no data folder: what else the line asks for would be ignored.
        if (o.CheckCoursePath != null && seen.Count > 1 && !o.Help)
            return Fail(out error, $"--check-course runs on its own; leave out {string.Join(", ", seen.Where(n => n != "--check-course"))}");
        // A course file and its scene go together. --course alone is enough, since StartScene then
        // picks the course scene, and naming that same scene as well is harmless. The else branch
        // refuses the reverse, the course scene without a file to play in it. --vehicle stays
        // allowed beside a course.
        if (o.CoursePath != null)
        {
            if (o.Scene != null && o.Scene != GameScenes.CourseGameplay)
                return Fail(out error, $"--course plays in the scene {GameScenes.CourseGameplay}; leave out --scene {o.Scene}");
            if (o.Mode != null || o.Level != null)
                return Fail(out error, "--course plays the file's own course in its own theme; leave out --mode and --level");
        }
        else if (o.Scene == GameScenes.CourseGameplay)
            return Fail(out error, $"--scene {GameScenes.CourseGameplay} plays a course file: give it with --course FILE");
        // An offline configuration never answers, so switches given for it to publish could have
        // no effect.
        if (o.Remote != null && o.Offline) return Fail(out error, "--remote and --offline cannot be used together");
        // A track set's scene plays that set: the selection takes it, so a finished level credits the set that was
        // driven; a --mode naming another set is a mistake, not a choice.
        if (TrackSetOfScene(o.Scene) is int sceneSet)
        {
            // Repeating the scene's own set is accepted; only a different one is refused. With
            // --scene GamePlay2, which plays set 2, --mode 2 passes and --mode 1 fails.
            if (o.Mode is int trackSet && trackSet != sceneSet)
                return Fail(out error, $"--mode {trackSet} does not match --scene {o.Scene}, which plays track set {sceneSet} ({LevelCatalog.SetNames[sceneSet]}); give --mode {sceneSet} or leave --mode out");
            // Fills in the set when --mode was left out, so SelectionWriter hands GameProbe the
            // set of the scene and not null.
            o.Mode = sceneSet;
        }
        // Nothing would ever end it: a headless run with no frame limit, script or autopilot waits on its first screen for ever.
        if (o.Headless && !o.Help && !o.Version && !o.Autoplay && o.Frames == null && o.ScriptPath == null)
            return Fail(out error, "--headless needs --frames, --script or --autoplay: nothing else ends a headless run");
        // Nothing would ever press a menu button: such a run would wait on the first screen for ever.
        if (o.Headless && o.Autoplay && o.Frames == null && o.ScriptPath == null && !GameplayScenes.Contains(o.StartScene))
            return Fail(out error, $"--autoplay in a headless run without --frames or --script needs a level to drive: add --scene with one of {string.Join(", ", GameplayScenes.Where(s => s != GameScenes.CourseGameplay))}, or --course FILE");
        // error is null here: each option that was accepted left it null, and the rules above
        // write to it only when they fail.
        return o;
    }

    /// <summary>The track set whose gameplay scene <paramref name="scene"/> is, or null (the menu, the test scene, ...).</summary>
    internal static int? TrackSetOfScene(string? scene) => GameScenes.TrackSetOf(scene);

    /// <summary>"ads=0|1,live=0|1,cp=0|1": every switch once; a switch left out is off.</summary>
    internal static RemoteSwitches? ParseRemote(string text, out string? error)
    {
        // Null means "not named yet", which keeps a switch set to 0 apart from one left out. That
        // is what lets "ads=0,ads=1" be caught as a repeat.
        bool? ads = null, live = null, cp = null;
        foreach (var part in text.Split(','))
        {
            int eq = part.IndexOf('=');
            string key = eq < 0 ? part : part[..eq];
            // A part without '=' gets an empty value and so fails the next test. The same happens
            // to the empty part after a trailing comma, as in "ads=1,".
            string val = eq < 0 ? "" : part[(eq + 1)..];
            // The value is judged before the key, so "foo=2" is reported for its form and "foo=1"
            // as an unknown switch.
            if (val != "0" && val != "1")
            {
                error = $"--remote: '{part}' needs the form key=0 or key=1 (keys ads, live, cp)";
                return null;
            }
            bool on = val == "1";
            switch (key)
            {
                // The guard lets a key match only while its switch is unset. A second "ads" falls
                // past these three cases to the one below, which reports the repeat, so a new key
                // has to be added in both places.
                case "ads" when ads == null: ads = on; break;
                case "live" when live == null: live = on; break;
                case "cp" when cp == null: cp = on; break;
                case "ads" or "live" or "cp":
                    error = $"--remote: '{key}' is given more than once";
                    return null;
                default:
                    error = $"--remote: unknown switch '{key}' (keys ads, live, cp)";
                    return null;
            }
        }
        error = null;
        // "ads=1,cp=0" gives true, false, false. Leaving one switch out turns it off, whereas
        // leaving out --remote altogether yields no RemoteSwitches, and SelectionWriter then keeps
        // the simulated configuration's defaults.
        return new RemoteSwitches(ads ?? false, live ?? false, cp ?? false);
    }

    /// <summary>
    /// True when no inline value was attached. It never looks at the following argument, which is
    /// why it needs neither args nor the index.
    /// </summary>
    private static bool Flag(string name, string? inline, out string? error)
    {
        error = inline == null ? null : $"option {name} takes no value";
        return inline == null;
    }

    /// <summary>
    /// Finds an option's value: the inline text if there is one, otherwise the next argument,
    /// moving the caller's index onto it. On false, error is set and the value must not be used.
    /// </summary>
    private static bool Value(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string? error)
    {
        // A following argument that starts with "--" counts as the next option, so "--data-dir
        // --stats" reports a missing value and does not swallow --stats. A value that really
        // begins that way must be written inline, as in "--data-dir=--odd". A single dash is taken
        // as a value.
        if (inline != null) value = inline;
        else if (i + 1 < args.Count && !(args[i + 1] ?? "").StartsWith("--", StringComparison.Ordinal)) value = args[++i] ?? "";
        else
        {
            value = "";
            error = $"option {name} needs a value";
            return false;
        }
        // An inline value can be empty, as in "--scene=", and so can a quoted empty argument. A
        // NUL character is refused here too, since .NET's path methods throw on it.
        if (value.Length == 0 || value.Contains('\0'))
        {
            error = $"option {name} needs a non-empty value";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Reads the value through Value, so both spellings and the index step work the same way, then
    /// accepts it from min to max, both included.
    /// </summary>
    private static bool Int(IReadOnlyList<string> args, ref int i, string name, string? inline, int min, int max, out int value, out string? error)
    {
        value = 0;
        if (!Value(args, ref i, name, inline, out var text, out error)) return false;
        // NumberStyles.None allows digits only: "-1", "+3" and "1,000" fail whatever the machine's
        // culture, while "007" is read as 7. A number too large for an int makes TryParse return
        // false, so it gets the same message as one out of range.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = max == int.MaxValue
                ? $"option {name} needs a whole number of at least {min}, not '{text}'"
                : $"option {name} needs a whole number from {min} to {max}, not '{text}'";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so each refusal in Parse is a single
    /// return statement.
    /// </summary>
    private static HostOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
