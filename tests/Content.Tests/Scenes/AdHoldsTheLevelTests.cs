/*
 * Plays the first gameplay scene with ads running and checks that a full-screen ad freezes the
 * level and hands it back unchanged. Level prepares the scene, ShowInterstitial and CloseAd
 * bracket the covered stretch, and the tests compare the car, clock, time scale and settings
 * across it. State to compare is read once the ad is up, because the game may still move while the
 * ad is on its way. The last two tests reach the ad through the pause panel and its Restart button
 * instead of asking for it directly.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Scenes;

/// <summary>
/// A full-screen ad holds a level as a phone holds an app under one: the countdown, the car and the sounds stand
/// still and the keys do not reach the game while it covers the screen, and everything goes on as it was once it closes.
/// </summary>
public sealed class AdHoldsTheLevelTests
{
    // Game seconds from the level's start to the in-play screen: the lights, a second apart.
    private const float CountdownSeconds = 3f;

    private static SceneHarness Level(int sound = 1, int music = 1)
    {
        // The sound settings go in through the callback, so they are stored before the scene loads
        // and reads them; ads start once the level is there.
        var h = SceneHarness.Load("GamePlay0", () =>
        {
            GameRuntime.Current.Prefs.SetInt("Sound", sound);
            GameRuntime.Current.Prefs.SetInt("Music", music);
        });
        h.StartAds();
        return h;
    }

    private static void ShowInterstitial(SceneHarness h)
    {
        AdsManager.ShowInterstitialAd();
        // The ad need not be up when the request returns, so it is waited for; a test that went on
        // at once could measure an uncovered level.
        Assert.True(h.RunUntilReal(() => AdsManager.IsShowingFullScreenAd), "no interstitial came up");
    }

    private static void CloseAd(SceneHarness h)
    {
        h.Click(h.One("CloseAd").GetComponent<Button>()!);
        Assert.False(AdsManager.IsShowingFullScreenAd);
    }

    private static Vector3 Car(SceneHarness h) => h.Manager.PlayerTransform!.Position;

    [Fact]
    public void An_interstitial_over_the_countdown_holds_it_until_the_ad_closes()
    {
        var h = Level();
        var m = h.Manager;
        h.Run(1f);
        Assert.False(m.GamePlay_Panel!.ActiveSelf);
        ShowInterstitial(h);
        // Read after the ad is up: the wait for it may use some of the countdown, and that part
        // has to come off what is left.
        float gameTime = Time.SinceStart;
        var car = Car(h);

        h.Run(10f);
        Assert.False(m.GamePlay_Panel.ActiveSelf, "the countdown ended under the ad");
        Assert.Equal(gameTime, Time.SinceStart);
        Assert.Equal(car, Car(h));
        Assert.True(h.Runtime.Audio.Silent, "the level is heard under the ad");

        CloseAd(h);
        Assert.False(h.Runtime.Audio.Silent);
        // The countdown goes on from where the ad stopped it, with what it had left to run.
        float left = CountdownSeconds - gameTime;
        // The checks below need room on both sides: with the ad up at 1.2 s, 1.8 s are left, and
        // the panel must still be hidden 1.3 s after closing. The 1.5 s wait then covers the last
        // half second and one second of slack.
        Assert.True(left > 1.5f, $"the ad came up too late in the countdown ({gameTime} s)");
        h.Run(left - 0.5f);
        Assert.False(m.GamePlay_Panel.ActiveSelf);
        Assert.True(h.RunUntil(() => m.GamePlay_Panel.ActiveSelf, 1.5f), "the countdown never ended after the ad");
    }

    [Fact]
    public void An_ad_in_slow_motion_stops_the_car_and_its_keys_and_leaves_the_slow_motion_and_the_sound_settings_as_they_were()
    {
        var h = Level(sound: 0, music: 0);
        var m = h.Manager;
        Assert.True(h.RunUntil(() => m.GamePlay_Panel!.ActiveSelf, 8f));
        // Held for the rest of the test, so the key can be seen blocked under the ad and driving
        // the car again afterwards.
        h.Runtime.Input.SetKey(Key.Up, true);
        h.Run(1f);
        // Neither 0 nor 1, so a close that simply reset the time scale to normal would be noticed.
        Time.Scale = 0.7f;
        h.Run(0.5f);
        var vehicle = GameObject.FindFirstObjectOfType<StuntVehicleController>()!;
        bool soundSwitch = vehicle.SoundOn;
        ShowInterstitial(h);
        var car = Car(h);

        h.Run(2f);
        Assert.Equal(car, Car(h));
        Assert.Equal(0.7f, Time.Scale);
        Assert.False(h.Runtime.Input.GetKey(Key.Up), "the throttle key reaches the game under the ad");

        CloseAd(h);
        Assert.Equal(0.7f, Time.Scale);
        // The fallback of -1 tells a setting that went missing from one still stored as 0.
        Assert.Equal((0, 0), (PlayerPrefs.GetInt("Sound", -1), PlayerPrefs.GetInt("Music", -1)));
        Assert.Equal(soundSwitch, vehicle.SoundOn);
        h.Run(0.5f);
        // The throttle was not pressed again: the key held since before the ad has to count once
        // more when it closes.
        Assert.True(Vector3.Distance(car, Car(h)) > 1f, "the car did not drive on after the ad");
        Assert.Equal(CurrentGameStatus.GamePlay, m._GameStatus);
    }

    [Fact]
    public void The_loading_bar_behind_a_leaving_buttons_interstitial_waits_for_it()
    {
        var h = Level();
        var m = h.Manager;
        Assert.True(h.RunUntil(() => m.GamePlay_Panel!.ActiveSelf, 8f));
        m.onPauseBtn();
        Assert.True(h.RunUntilReal(() => AdsManager.IsShowingFullScreenAd), "the pause panel showed no interstitial");
        CloseAd(h);
        // The pause panel used up the loaded interstitial, so the next must be ready before
        // Restart is clicked, or that button would have none to show.
        Assert.True(h.RunUntilReal(() => AdsManager._interstitialAd is { } ad && ad.CanShowAd()), "no fresh interstitial");
        var pause = m.Pasue_Panel!.GetComponent<Skyway.Game.Panels.PausePanel>()!;
        var restart = SceneHarness.Child(SceneHarness.Child(m.Pasue_Panel, "PauseMenu"), "Restart").GetComponent<Button>()!;
        h.Click(restart);
        Assert.True(AdsManager.IsShowingFullScreenAd, "the leaving button showed no interstitial");
        float filled = pause._progressBar!.FillAmount;

        h.Run(20f);
        Assert.Equal(filled, pause._progressBar.FillAmount);
        Assert.Equal("GamePlay0", SceneManager.GetActiveScene().Name);
        // Restarting loads a scene of the same name, so the scene object, not its name, shows that
        // the level was replaced.
        var level = h.Runtime.Scenes.ActiveScene;
        CloseAd(h);
        Assert.True(h.RunUntil(() => h.Runtime.Scenes.ActiveScene != level, 20f), "the level never restarted after the ad");
    }

    [Fact]
    public void The_interstitial_of_the_pause_panel_closes_onto_a_level_still_paused()
    {
        var h = Level();
        var m = h.Manager;
        Assert.True(h.RunUntil(() => m.GamePlay_Panel!.ActiveSelf, 8f));
        h.Click(h.One("Pause").GetComponent<Button>()!);
        Assert.True(h.RunUntilReal(() => AdsManager.IsShowingFullScreenAd), "the pause panel showed no interstitial");
        h.Run(1f);
        CloseAd(h);
        h.Run(0.5f);
        // Closing the ad must bring back the pause's own time scale of 0, not set the level
        // running behind the open panel.
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(CurrentGameStatus.Pause, m._GameStatus);
        Assert.True(m.Pasue_Panel!.ActiveSelf);
    }
}
