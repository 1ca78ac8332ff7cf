using System.Runtime.Versioning;
using Skyway.Desktop.Hosting;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

// Alone: the runtime's start-up JIT profile is process-wide, and every game session in this process starts one.
[Collection("Runtime")]
public sealed class StartupJitProfileTests
{
    [Theory]
    [InlineData("GamePlay0", true)]
    [InlineData("GamePlay_testing", true)]
    [InlineData("Splash", true)]
    [InlineData("", false)]
    [InlineData("../prefs", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("..", false)]
    [InlineData("name with space", false)]
    [InlineData("Zoë", false)]
    public void Only_plain_scene_names_become_profile_file_names(string scene, bool plain)
    {
        Assert.Equal(plain, StartupJitProfile.IsPlainName(scene));
        // A name that is refused starts nothing, whatever the folder.
        if (!plain) Assert.False(StartupJitProfile.Start(Path.GetTempPath(), window: false, scene));
    }

    [Fact]
    public void Window_and_headless_starts_keep_separate_profiles_and_no_folder_means_none()
    {
        // Each comparison changes one input, first the window flag and then the scene, so each
        // must alter the name by itself.
        Assert.NotEqual(StartupJitProfile.ProfileName(true, "GamePlay0"), StartupJitProfile.ProfileName(false, "GamePlay0"));
        Assert.NotEqual(StartupJitProfile.ProfileName(false, "GamePlay0"), StartupJitProfile.ProfileName(false, "GamePlay1"));
        Assert.False(StartupJitProfile.Start(null, window: false, "GamePlay0"));
        // The letter itself is acceptable, so the refusal must come from the length of 65.
        Assert.False(StartupJitProfile.IsPlainName(new string('a', 65)));
    }

    public static TheoryData<string> UnusableProfiles => new() { "a device", "a folder", "a 2 GiB file" };

    // The runtime reads the profile whole as it starts it: only a regular file of a profile's size reaches it.
    [Theory]
    [MemberData(nameof(UnusableProfiles))]
    [SupportedOSPlatform("linux")]
    public void A_profile_that_is_not_one_the_runtime_wrote_never_reaches_it(string what)
    {
        string data = Path.Combine(Path.GetTempPath(), "skyway-jit-" + Guid.NewGuid().ToString("N"));
        string profile = Path.Combine(data, StartupJitProfile.FolderName, StartupJitProfile.ProfileName(false, "GamePlay1"));
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        var lines = new List<string>();
        var old = Log.SetSink(lines.Add);
        try
        {
            switch (what)
            {
                case "a device": File.CreateSymbolicLink(profile, "/dev/zero"); break;
                case "a folder": Directory.CreateDirectory(profile); break;
                default: using (var f = File.OpenWrite(profile)) f.SetLength(2L << 30); break;
            }
            bool started = StartupJitProfile.Start(data, window: false, "GamePlay1");
            Assert.Contains(profile, Assert.Single(lines));
            if (what == "a 2 GiB file")
            {
                // Only speed depends on a profile: a huge one is deleted and the start profiled afresh.
                Assert.True(started);
                Assert.False(File.Exists(profile));
            }
            else
            {
                // What the game did not make is left alone; this start goes without a profile.
                Assert.False(started);
                Assert.True(File.Exists(profile) || Directory.Exists(profile));
            }
        }
        finally
        {
            Log.SetSink(old);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
