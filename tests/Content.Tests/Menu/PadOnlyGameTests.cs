using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Xunit.Abstractions;

namespace Skyway.Content.Tests.Menu;

/// <summary>
/// A whole first start with the pad alone, from the consent gate to a level's finish: the profile, the shop (a car
/// bought), the level, its pause window, the options and back. The autopilot holds the wheel in the level, as a
/// player would; every press on a screen is the pad's.
/// </summary>
public sealed class PadOnlyGameTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyway-pad-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Steps the ring with the right bumper to the named button and presses A; says how many steps it took
    // (the window script's walk is written from them).
    private int PressByPad(SceneHarness h, string name)
    {
        var keys = GameObject.FindFirstObjectOfType<Skyway.Content.Scenes.MenuKeyboard>()!;
        int steps = 0;
        for (; steps < 60 && keys.Focused?.Name != name; steps++) h.TapPad(GamepadButton.RightShoulder);
        Assert.True(keys.Focused?.Name == name, $"the pad's focus never reached '{name}' (on '{keys.Focused?.Name}')");
        h.TapPad(GamepadButton.South);
        output.WriteLine($"{name}: RB x{steps}, A");
        h.Run(1f);
        return steps;
    }

    [Fact]
    public void A_first_start_buys_a_car_and_plays_a_level_through_pause_and_options_to_its_finish_by_pad()
    {
        Directory.CreateDirectory(_dir);
        string optionsPath = Path.Combine(_dir, OptionsStore.FileName);
        var h = SceneHarness.Load("Splash", () =>
        {
            // A new player, but with the coins for the second car.
            var p = GameRuntime.Current.Prefs;
            p.SetInt("Sound", 1);
            p.SetInt("Music", 1);
            p.SetInt("LevelPlayed", 1);
            p.SetInt("TotalCash", 60000);
            GameRuntime.Current.Options = OptionsStore.Load(optionsPath, () => true);
            ContentOptions.Autoplay = true;
        });
        h.Run(1f);
        // The consent gate: A agrees.
        h.TapPad(GamepadButton.South);
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == "MainMenu" && h.Shown("ProfilePanel"), 10f), "the consent did not lead to the profile");
        // A name by d-pad: up starts an A.
        h.TapPad(GamepadButton.DpadUp);
        PressByPad(h, "Proceed");
        Assert.True(h.Shown("MainPanel"));
        Assert.Equal("A", h.Runtime.Prefs.GetString("Name"));

        PressByPad(h, "Start");
        PressByPad(h, "ImpossibleTracks");
        PressByPad(h, "1");
        Assert.True(h.Shown("VehiclesPanel"));
        PressByPad(h, "Next");
        PressByPad(h, "Buy");
        Assert.Equal(10000, h.Coins());
        Assert.True(Skyway.Game.Save.SaveData.IsVehicleOwned(1), "the bought car is not in the garage");
        PressByPad(h, "Play");
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == "GamePlay0" && h.Manager.GamePlay_Panel!.ActiveInHierarchy, 20f), "the level never reached play");

        h.TapPad(GamepadButton.Start);
        h.Run(0.5f);
        Assert.True(h.Manager.Pasue_Panel!.ActiveInHierarchy);
        PressByPad(h, "OptionsButton");
        PressByPad(h, "OptionsGame");
        PressByPad(h, "Option_SpeedUnit");
        Assert.Equal(SpeedUnit.Mph, h.Runtime.Options.SpeedUnit);
        h.TapPad(GamepadButton.East);
        h.Run(0.3f);
        Assert.False(h.Shown("OptionsScreen"));
        Assert.True(h.Manager.Pasue_Panel!.ActiveInHierarchy);
        h.TapPad(GamepadButton.East);
        h.Run(0.5f);
        Assert.False(h.Manager.Pasue_Panel!.ActiveInHierarchy);

        Assert.True(h.RunUntil(() => h.Manager.Complete_Panel!.ActiveInHierarchy, 240f), "the level was not finished");
        Assert.Equal("mph", h.One("Unit").GetComponent<Text>()!.Value);
        // The buttons open once the reward has counted up.
        var menu = SceneHarness.Child(h.One("CompleteMenu"), "Menu").GetComponent<Button>()!;
        Assert.True(h.RunUntil(() => menu.Interactable, 30f), "the complete panel's buttons never opened");
        PressByPad(h, "Menu");
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == "MainMenu", 30f), "MENU did not lead back to the menu");
        Assert.Equal((int)SpeedUnit.Mph, OptionsStore.Load(optionsPath, () => false).Get(OptionKey.SpeedUnit));
    }
}
