/*
 * Checks the generated sprites, skies, sounds and vehicle bodies for completeness, sane values and
 * variety. Pictures and Clips feed the theories one name at a time, and ClipNamed turns a clip
 * name into its SoundBank property. Several tests ask twice and compare references, since callers
 * are meant to share one instance instead of building the asset again. The vehicle tests read the
 * catalogue and then build each design's meshes.
 */
using Skyway.Content.Art;
using Skyway.Content.Vehicles;
using Skyway.Engine;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The code-made pictures, skies, sounds and vehicles are complete, distinct and well-formed.</summary>
public sealed class ArtAndVehicleTests
{
    public static TheoryData<string> Pictures()
    {
        var data = new TheoryData<string>();
        foreach (var p in GameSprites.AllPaths) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_loads_as_a_sprite_named_after_its_path(string path)
    {
        var sprite = GameSprites.Get(path);
        Assert.NotNull(sprite);
        // The name is what follows the last slash: for "GFX/On" the slash is at 3, so the slice
        // from 4 gives "On". Without a slash, -1 + 1 keeps the whole path.
        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], sprite!.Name);
        Assert.Same(sprite, Resources.Load<Sprite>(path));
        var px = sprite.Texture.Pixels;
        // One pixel that is not fully transparent is enough; this catches a picture that was never
        // drawn.
        Assert.Contains(px, c => c.A > 0);
    }

    [Fact]
    public void The_paths_the_panels_load_are_all_there()
    {
        // Registration comes first, since the lookups below go through Resources by path and not
        // through GameSprites.
        GameSprites.RegisterAll();
        string[] needed = ["GFX/On", "GFX/Off", "GFX/UnlockLevel", "GFX/X0", "GFX/X1", "GFX/X2", "GFX/X3", "GFX/X4",
            "GFX/Avatar1", "GFX/Avatar2", "GFX/Avatar3", "GFX/Avatar4", "GFX/Avatar5"];
        foreach (var p in needed) Assert.NotNull(Resources.Load<Sprite>(p));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_set_has_ten_skies_each_with_its_own_colours(int set)
    {
        var skies = SkyLibrary.ForSet(set);
        Assert.Equal(10, skies.Length);
        Assert.All(skies, s => Assert.True(s.IsSky));
        // The pair has to differ, so two skies may share a top colour as long as their horizons
        // are unlike.
        Assert.Equal(10, skies.Select(s => (s.SkyTop, s.SkyHorizon)).Distinct().Count());
        Assert.Same(skies, SkyLibrary.ForSet(set));
        Assert.All(skies, s => Assert.Equal(s.SkyTop, SkyLibrary.MoodOf(s)!.Value.Top));
    }

    public static TheoryData<string> Clips() => new() { "EngineHum", "EngineIdle", "NitroRush", "Click", "Next", "Back", "Switch", "CountBeep", "GoBeep", "MainMenu_music", "GamePlay_music", "Crash", "BlowOff" };

    /// <summary>
    /// A name without an arm of its own falls through to BlowOff; the name check in the sound test
    /// then exposes a forgotten arm.
    /// </summary>
    private static AudioClip ClipNamed(string name) => name switch
    {
        "EngineHum" => SoundBank.EngineHum,
        "EngineIdle" => SoundBank.EngineIdle,
        "NitroRush" => SoundBank.NitroRush,
        "Click" => SoundBank.Click,
        "Next" => SoundBank.NextSound,
        "Back" => SoundBank.BackSound,
        "Switch" => SoundBank.SwitchSound,
        "CountBeep" => SoundBank.CountBeep,
        "GoBeep" => SoundBank.GoBeep,
        "MainMenu_music" => SoundBank.MenuMusic,
        "GamePlay_music" => SoundBank.GameplayMusic,
        "Crash" => SoundBank.Crash,
        _ => SoundBank.BlowOff,
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Sounds_are_audible_and_never_clip(string name)
    {
        var clip = ClipNamed(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Length > 0.02f);
        float peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The peak must reach 0.2 to be heard and stay within full scale, 1; silence fails at the
        // low end and clipping at the high one.
        Assert.InRange(peak, 0.2f, 1f);
        Assert.Same(clip, ClipNamed(name));
    }

    [Fact]
    public void Sounds_asked_for_from_many_threads_during_background_synthesis_are_one_clip_each()
    {
        // Not waited for, so the requests below run into the synthesis while it is under way.
        SoundBank.PrepareInBackground();
        string[] names = ["EngineHum", "EngineIdle", "NitroRush", "Click", "Next", "Back", "Switch", "CountBeep", "GoBeep", "MainMenu_music", "GamePlay_music", "Crash", "BlowOff"];
        // One row per worker: no two write to the same array, so the collecting itself needs no
        // lock.
        var seen = new AudioClip[8][];
        Parallel.For(0, seen.Length, t =>
        {
            seen[t] = new AudioClip[names.Length];
            // Each thread walks the list from a different place, so threads meet on clips still being made.
            for (int k = 0; k < names.Length; k++)
            {
                // Worker 2 starts at 6 and, with 13 names, wraps from 12 to 0 and ends at 5, so it
                // still asks for each clip once.
                int i = (k + t * 3) % names.Length;
                seen[t][i] = ClipNamed(names[i]);
            }
        });
        for (int i = 0; i < names.Length; i++)
            for (int t = 0; t < seen.Length; t++) Assert.Same(ClipNamed(names[i]), seen[t][i]);
    }

    [Theory]
    [InlineData("EngineHum")]
    [InlineData("EngineIdle")]
    [InlineData("NitroRush")]
    [InlineData("GamePlay_music")]
    public void Loops_join_without_a_jump(string name)
    {
        var s = ClipNamed(name).Samples;
        // The step across the loop point is no bigger than the clip's usual step.
        float typical = 0f;
        // Despite its name this keeps the largest step between neighbouring samples, which is the
        // limit the loop point is held to; the 1e-4 only absorbs rounding.
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical + 1e-4f, $"{name}: jump {MathF.Abs(s[0] - s[^1])} at the loop, largest step {typical}");
    }

    [Fact]
    public void Seven_vehicles_with_a_free_starter_rising_prices_and_distinct_handling()
    {
        var all = VehicleCatalog.All;
        Assert.Equal(7, all.Length);
        Assert.Equal(0, all[0].Price);
        // Strictly rising from the free first car, so two cars at one price fail as well.
        for (int i = 1; i < all.Length; i++) Assert.True(all[i].Price > all[i - 1].Price, $"{all[i].Name} should cost more than {all[i - 1].Name}");
        Assert.Equal(7, all.Select(v => v.Name).Distinct().Count());
        Assert.Equal(7, all.Select(v => v.Style).Distinct().Count());
        Assert.Equal(7, all.Select(v => v.Paint).Distinct().Count());
        // Compared as a group of four: two cars may share a mass or a top speed, but not the whole
        // set.
        Assert.Equal(7, all.Select(v => (v.EngineTorque, v.MaxSpeed, v.Mass, v.FrontGrip)).Distinct().Count());
        // Six different values among seven cars leave room for one pair to share.
        Assert.True(all.Select(v => v.Mass).Distinct().Count() >= 6);
        Assert.True(all.Select(v => v.MaxSpeed).Distinct().Count() >= 6);
    }

    [Fact]
    public void Body_parts_are_valid_meshes_that_differ_per_vehicle()
    {
        var triangleCounts = new HashSet<int>();
        foreach (var design in VehicleCatalog.All)
        {
            var parts = VehicleBody.Build(design);
            Assert.True(parts.Count >= 4);
            int total = 0;
            foreach (var p in parts)
            {
                var mesh = MeshKit.ToMesh(p.Name, p.Mesh);
                Assert.False(mesh.HasInvalidIndices());
                Assert.True(mesh.TriangleCount > 0);
                total += mesh.TriangleCount;
                var b = mesh.Bounds;
                // Half the width to either side plus 0.2 for parts that stick out: a design 1.8
                // wide may reach 1.1 from the centre line.
                Assert.True(b.Max.X <= design.Width * 0.5f + 0.2f && b.Min.X >= -design.Width * 0.5f - 0.2f, $"{design.Name} {p.Name} is wider than the car");
            }
            Assert.InRange(total, 100, 2500);
            // The total over a car's parts stands for its shape; six different totals among the
            // seven cars are asked for, so one pair may coincide.
            triangleCounts.Add(total);
        }
        Assert.True(triangleCounts.Count >= 6);
    }
}
