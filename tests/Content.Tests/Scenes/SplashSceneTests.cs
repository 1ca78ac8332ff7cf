/*
 * Runs the Splash scene from its first frames to the menu, for a new player and a returning one.
 * Without a stored PPStr the consent panel shows, and its fit, scrolling and Agree button are
 * tested; with PPStr at 1 the scene moves on by itself. Values a test needs from the start are set
 * in the callback that runs before the scene loads.
 */
using Skyway.Content.Scenes;
using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The start scene as the game builds it: the consent panel's layout and scrolling, and the way on.</summary>
public sealed class SplashSceneTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 600f)]
    [InlineData(640f, 360f)]
    public void The_consent_panel_fits_the_window_and_clears_the_top_banner(float width, float height)
    {
        var h = SceneHarness.Load("Splash", () => RemoteConfiguration.SimulatedSettings.Offline = true);
        // The size changes after loading, so the frames that follow must lay the panel out again
        // for it.
        h.Runtime.Ui.SetScreenSize(width, height);
        h.Run(0.2f);
        Assert.True(h.One("PrivacyPanel").ActiveSelf);
        var ui = h.Runtime.Ui;
        var body = ui.GetScreenRect(SceneHarness.Child(h.One("PrivacyPanel"), "Body"));
        float k = h.One("Canvas").GetComponent<Canvas>()!.GetScaleFactor(width, height);
        Assert.True(body.X >= 0f && body.X + body.Width <= width && body.Y + body.Height <= height, $"body {body} leaves a {width}x{height} window");
        // Screen Y counts down from the top here. The banner's 60 canvas units are scaled to
        // pixels by k, and one pixel is allowed for rounding.
        Assert.True(body.Y >= 60f * k - 1f, $"body {body} reaches under the top banner");
        Assert.True(ui.TryGetClickPoint(h.One("Agree").GetComponent<Button>()!, out _));
    }

    [Fact]
    public void The_policy_scrolls_with_the_keys_and_the_wheel_and_stops_at_its_ends()
    {
        var h = SceneHarness.Load("Splash", () => RemoteConfiguration.SimulatedSettings.Offline = true);
        h.Run(0.2f);
        var scroll = h.One("PrivacyPanel").GetComponent<ScrollView>()!;
        Assert.True(scroll.MaxOffset > 100f, "the policy should be longer than its view");
        h.Runtime.Input.SetKey(Key.Down, true);
        h.Run(0.5f);
        h.Runtime.Input.SetKey(Key.Down, false);
        Assert.True(scroll.Offset > 100f);
        h.Runtime.Input.SetKey(Key.Down, true);
        // Far longer than the scroll needs, so the exact match below shows that the offset stops
        // at its maximum.
        h.Run(10f);
        h.Runtime.Input.SetKey(Key.Down, false);
        Assert.Equal(scroll.MaxOffset, scroll.Offset);

        var view = h.Runtime.Ui.GetScreenRect(h.One("Viewport"));
        // The pointer is put over the view before the wheel turns.
        h.Runtime.Input.PointerPosition = view.Center;
        // A positive delta scrolls back towards the top, and one this large must stop at 0, not go
        // below it.
        h.Runtime.Input.ScrollDelta = 1000f;
        h.Run(SceneHarness.Frame);
        Assert.Equal(0f, scroll.Offset);
    }

    [Fact]
    public void Agreeing_loads_the_menu_at_once()
    {
        var h = SceneHarness.Load("Splash", () => RemoteConfiguration.SimulatedSettings.Offline = true);
        h.Run(0.2f);
        h.Click(h.One("Agree").GetComponent<Button>()!);
        Assert.Equal(1, PlayerPrefs.GetInt("PPStr", 0));
        // No frames run after the click's own two, so the menu must already be active by then.
        Assert.Equal("MainMenu", h.Runtime.Scenes.ActiveScene.Name);
        // The switches' owner outlives the splash.
        Assert.NotNull(GameObject.FindFirstObjectOfType<RemoteConfiguration>(includeInactive: true));
    }

    [Fact]
    public void A_returning_player_passes_on_after_two_seconds_of_real_time_even_with_the_clock_stopped()
    {
        var h = SceneHarness.Load("Splash", () =>
        {
            RemoteConfiguration.SimulatedSettings.Offline = true;
            PlayerPrefs.SetInt("PPStr", 1);
        });
        // Game time stands still from here, so only a wait on real time can end.
        Time.Scale = 0f;
        h.Run(1.9f);
        Assert.Equal("Splash", h.Runtime.Scenes.ActiveScene.Name);
        Assert.False(h.One("PrivacyPanel").ActiveSelf);
        Assert.False(h.One("Loading").ActiveSelf);
        // This brings the total to about 2.05 s, just past the two seconds; at 1.9 s the splash
        // had to be still there.
        h.Run(0.15f);
        Assert.Equal("MainMenu", h.Runtime.Scenes.ActiveScene.Name);
    }
}
