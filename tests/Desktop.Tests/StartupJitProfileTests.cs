/*
 * Checks which scene names may serve as profile file names, and that a start with a refused name
 * or no folder returns false. The tests call static members, so they need no set-up and share no
 * state.
 */
using Skyway.Desktop.Hosting;

namespace Skyway.Desktop.Tests;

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
}
