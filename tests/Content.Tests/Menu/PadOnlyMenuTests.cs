using Skyway.Content.Scenes;
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Save;

namespace Skyway.Content.Tests.Menu;

/// <summary>Both menu front ends, every screen reached and left with a gamepad alone.</summary>
public sealed class PadOnlyMenuTests
{
    // A route is a list of steps: a button name (the bumper steps the focus ring round to it, then A presses it),
    // "B" (the pad's back), or "v" (the d-pad down once).
    internal static void Walk(SceneHarness h, string route)
    {
        var keys = GameObject.FindFirstObjectOfType<MenuKeyboard>()!;
        foreach (var step in route.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "B": h.TapPad(GamepadButton.East); break;
                case "v": h.TapPad(GamepadButton.DpadDown); break;
                default:
                    for (int i = 0; i < 60 && keys.Focused?.Name != step; i++) h.TapPad(GamepadButton.RightShoulder);
                    Assert.True(keys.Focused?.Name == step, $"the pad's focus never reached '{step}' (on '{keys.Focused?.Name}')");
                    h.TapPad(GamepadButton.South);
                    break;
            }
            // Screens slide in, and a choice of set or level waits on its loading screen.
            h.Run(3.2f);
        }
    }

    [Theory]
    [InlineData("Settings", "SettingsPanel")]
    [InlineData("Settings B", "MainPanel")]
    [InlineData("Start", "TracksPanel")]
    [InlineData("Start B", "MainPanel")]
    [InlineData("Start ImpossibleTracks", "LevelsPanel")]
    [InlineData("Start ImpossibleTracks B", "TracksPanel")]
    [InlineData("Start ImpossibleTracks 1", "VehiclesPanel")]
    [InlineData("Start ImpossibleTracks 1 B", "LevelsPanel")]
    [InlineData("Start ImpossibleTracks 1 Play", "Loading")]
    [InlineData("B", "ExitPanel")]
    [InlineData("B No", "MainPanel")]
    [InlineData("Edit", "ProfilePanel")]
    [InlineData("Edit Proceed", "MainPanel")]
    public void The_panel_menu_by_pad(string route, string shown)
    {
        var h = MenuHarness.OpenReturning();
        Walk(h, route);
        Assert.True(h.Shown(shown), $"after '{route}' the screens up are not '{shown}'");
    }

    [Fact]
    public void A_first_start_is_passed_by_pad_spelling_the_name_with_the_d_pad()
    {
        var h = MenuHarness.Open();
        Assert.True(h.Shown("ProfilePanel"));
        // The name input has the focus: up starts a letter, up again turns it, right adds the next.
        foreach (var b in new[] { GamepadButton.DpadUp, GamepadButton.DpadUp, GamepadButton.DpadRight }) h.TapPad(b);
        Walk(h, "Proceed");
        Assert.Equal("BA", h.Runtime.Prefs.GetString("Name"));
        Assert.True(h.Shown("MainPanel"));
    }

    private static void ReturningPlayer()
    {
        PlayerPrefs.SetInt("level_0_0", 1);
        PlayerPrefs.SetInt("mode_0", 1);
        PlayerPrefs.SetInt("FirstOpen", 1);
        PlayerPrefs.SetInt("TotalCash", 1234);
    }

    [Theory]
    [InlineData("", "MenuPanel")]
    [InlineData("SettingsButton", "SettingsPanel")]
    [InlineData("SettingsButton B", "MenuPanel")]
    [InlineData("SettingsButton PrivacyPolicy", "PrivacyPolicyPanel")]
    [InlineData("PlayButton", "ModeSelection")]
    [InlineData("PlayButton B", "MenuPanel")]
    [InlineData("PlayButton Mode0", "LevelSelection")]
    [InlineData("PlayButton Mode0 B", "ModeSelection")]
    [InlineData("PlayButton Mode0 Level1", "VehicleSelection")]
    [InlineData("PlayButton Mode0 Level1 B", "LevelSelection")]
    [InlineData("B", "QuitPanel")]
    [InlineData("B QuitNo", "MenuPanel")]
    // A car dearer than the 1234 coins: the shop says so, and the pad leaves that as it came.
    [InlineData("PlayButton Mode0 Level1 NextVehicle StoreBuy", "InsufficientCashPanel")]
    [InlineData("PlayButton Mode0 Level1 NextVehicle StoreBuy B", "VehicleSelection")]
    [InlineData("PlayButton Mode0 Level1 NextVehicle StoreBuy Close", "VehicleSelection")]
    public void The_controller_menu_by_pad(string route, string shown)
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        Walk(h.Scene, route);
        Assert.Equal([shown], h.ShownPanels());
    }

    [Theory]
    // Free coins from the menu, and from the shop's not-enough-coins screen: the video is closed by pad once it has
    // run, the reward screen shows what it paid, and back (or its X) leaves it for the screen the coins were asked from.
    [InlineData("FreeCoins", "B", "MenuPanel")]
    [InlineData("FreeCoins", "Close", "MenuPanel")]
    [InlineData("PlayButton Mode0 Level1 NextVehicle StoreBuy FreeCoins", "B", "VehicleSelection")]
    public void The_controller_menus_reward_by_pad(string route, string leave, string shown)
    {
        var h = ControllerMenuHarness.Start(ReturningPlayer);
        h.Scene.StartAds();
        Walk(h.Scene, route);
        Assert.True(Skyway.Game.Services.AdsManager.IsShowingFullScreenAd, "no rewarded video on screen");
        h.Scene.Run(5.2f);
        // Over the video the back action closes it; it has run its time, so it pays.
        h.Scene.TapPad(GamepadButton.East);
        Assert.True(h.Scene.RunUntilReal(() => !Skyway.Game.Services.AdsManager.IsShowingFullScreenAd), "the pad did not close the video");
        h.Run(0.5f);
        Assert.Equal(["RewardPanel"], h.ShownPanels());
        int coins = h.Runtime.Prefs.GetInt("TotalCash");
        Assert.True(coins > 1234, $"the video paid nothing ({coins} coins)");
        Walk(h.Scene, leave);
        Assert.Equal([shown], h.ShownPanels());
    }

    [Fact]
    public void The_controller_menus_welcome_is_closed_by_pad()
    {
        var h = ControllerMenuHarness.Start();
        Assert.Equal(["WelcomePanel", "MenuPanel"], h.ShownPanels());
        h.Scene.TapPad(GamepadButton.East);
        h.Run(0.5f);
        Assert.Equal(["MenuPanel"], h.ShownPanels());
    }
}
