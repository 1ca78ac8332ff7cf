/*
 * Checks the gameplay controller through a whole run: level start, controls, completion, revival,
 * failure, pause, rewards and leaving for another scene. Each test starts a PlayScene, calls the
 * controller's methods as the buttons and triggers would, and steps simulated time to see delayed
 * results. Completion, failure and the revive offer share one path, in which the status changes at
 * once and the matching panel appears only when the fade is fully dark. Status, panels, time scale
 * and PlayerPrefs are therefore often checked both before and after a wait. Choices that start-up
 * reads must be set before the load or before the first frame.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Game.Panels;
using Skyway.Game.Play;
using Skyway.Vehicles;

namespace Skyway.Game.Tests.Play;

public sealed class GamePlay_ManagerTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    public void Level_start_shows_the_chosen_level_and_vehicle_and_plays(int level, int vehicle)
    {
        // The level and vehicle choices are static, so they are set before the load for start-up
        // to find them.
        var s = PlayScene.Start(beforeLoad: () => { LevelsPanel._currentLevel = level; VehiclesPanel._currentVehicle = vehicle; });

        for (int i = 0; i < s.Levels.Length; i++) Assert.Equal(i == level, s.Levels[i].ActiveSelf);
        for (int i = 0; i < s.Vehicles.Length; i++) Assert.Equal(i == vehicle, s.Vehicles[i].GameObject.ActiveSelf);
        Assert.Same(s.Vehicles[vehicle], s.Manager.PlayerTransform);
        Assert.Same(s.Manager, GamePlay_Manager.instance);
        Assert.Equal(CurrentGameStatus.GamePlay, s.Manager._GameStatus);
        Assert.Equal(3, s.Manager.Chance);
        Assert.Equal("03", s.ChanceText.Value);
        Assert.Equal(1, Menu_Manager.Current_Mode);
        Assert.True(s.Player.GetComponent<VehicleController>()!.SoundOn);
        Assert.False(s.Manager.doublerewardtaken);
    }

    [Fact]
    public void The_sky_is_always_one_of_the_first_ten_whatever_the_array_holds()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 60; seed++)
        {
            var s = PlayScene.Start(configure: p => p.SkyCount = 13, runFirstFrame: false);
            // The sky is picked in the first frame, so seeding between the load and that frame
            // decides the pick. With 13 skies supplied, an index of 10 to 12 would show that the
            // limit was lost, and -1 that the sky is not from the array.
            GameRandom.Seed(seed);
            s.Runtime.Frame(PlayScene.Frame);
            int index = Array.IndexOf(s.Skies, RenderSettings.Skybox);
            Assert.InRange(index, 0, 9);
            seen.Add(index);
        }
        Assert.True(seen.Count > 5, "the sky should vary between runs");
    }

    [Fact]
    public void The_sky_turns_half_a_degree_per_second_of_game_time()
    {
        var s = PlayScene.Start();
        s.Seconds(2f);
        // Taken from the total game time and not from the two seconds stepped, because the first
        // frame counts too; 2 seconds give 1 degree.
        float expected = Time.SinceStart * 0.5f;
        Assert.Equal(expected, RenderSettings.Skybox!.GetFloat("_Rotation"), 3);
    }

    [Theory]
    [InlineData(null, "buttons", 0, "steering", "steering", 2)]
    [InlineData("button", "buttons", 0, "steering", "steering", 2)]
    [InlineData("steering", "steering", 2, "button", "buttons", 0)]
    [InlineData("odd", "steering", 2, "button", "buttons", 0)]
    public void Control_scheme_at_start_and_after_the_control_button(string? stored, string startSprite, int startType, string written, string afterSprite, int afterType)
    {
        var s = PlayScene.Start(runFirstFrame: false);
        if (stored != null) PlayerPrefs.SetString("control", stored);
        s.Runtime.Frame(PlayScene.Frame);
        Assert.Equal(startSprite, s.CtrlButton.Sprite!.Name);
        Assert.Equal(startType, VehicleSettings.Instance.MobileControllerType);

        s.Manager.onChangeControlBtn();
        Assert.Equal(written, PlayerPrefs.GetString("control"));
        Assert.Equal(afterSprite, s.CtrlButton.Sprite!.Name);
        Assert.Equal(afterType, VehicleSettings.Instance.MobileControllerType);
    }

    [Theory]
    [InlineData(1, 0, 10, "level_1_1", null)]
    [InlineData(0, 4, 10, "level_0_5", null)]
    [InlineData(0, 9, 10, "level_0_10", "mode_1")]
    [InlineData(1, 9, 10, "level_1_10", "mode_2")]
    [InlineData(2, 9, 10, "level_2_10", null)]
    [InlineData(1, 2, 3, "level_1_3", "mode_2")]
    public void Completion_writes_the_unlocks_and_the_reward_at_once(int mode, int level, int levels, string levelKey, string? modeKey)
    {
        var s = PlayScene.Start(configure: p => p.LevelCount = levels, beforeLoad: () => { TracksPanel._currentMode = mode; LevelsPanel._currentLevel = level; });
        PlayerPrefs.SetInt("TotalCash", 250);

        s.Manager.Complete();

        Assert.Equal(1, PlayerPrefs.GetInt(levelKey));
        foreach (var m in new[] { "mode_1", "mode_2" }) Assert.Equal(m == modeKey ? 1 : 0, PlayerPrefs.GetInt(m));
        // The reward of 2000 is added to the stored 250.
        Assert.Equal(2250, PlayerPrefs.GetInt("TotalCash"));

        // Putting the status back to play lets the run complete again, and 2000 more lands on the
        // saved balance.
        s.Manager._GameStatus = CurrentGameStatus.GamePlay;
        s.Manager.Complete();
        Assert.Equal(4250, PlayerPrefs.GetInt("TotalCash"));
    }

    [Fact]
    public void Completion_holds_the_vehicle_under_the_finish_view_for_five_seconds_then_fades_to_the_complete_panel()
    {
        var s = PlayScene.Start();
        var finish = new GameObject("Finish");
        finish.SetActive(false);
        s.Manager.FinishPatiObject = finish;
        // The vehicle is turned and tilted first, so that the reset to the identity rotation can
        // be seen.
        s.Player.EulerAngles = new Vector3(0f, 90f, 10f);
        var body = s.Player.GetComponent<Rigidbody>()!;

        s.Manager.Complete();

        Assert.Equal(CurrentGameStatus.Complete, s.Manager._GameStatus);
        Assert.Equal("", s.Showing());
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.Equal(Quaternion.Identity, s.Player.Rotation);
        Assert.True(s.Player.Find("Camera")!.GameObject.ActiveSelf);
        Assert.False(s.Player.GetComponent<VehicleController>()!.SoundOn);

        // The hold is bracketed: no fade at 4.9 seconds, a fade at 5.1.
        s.Seconds(4.9f);
        Assert.False(s.Fade.ActiveSelf);
        s.Seconds(0.2f);
        Assert.True(s.Fade.ActiveSelf);

        s.Seconds(1.1f); // fully dark
        Assert.Equal("Complete_Panel,FadePanel", s.Showing());
        Assert.True(finish.ActiveSelf);
        s.Seconds(2.2f); // dark hold and fade out
        Assert.Equal("Complete_Panel", s.Showing());
        Assert.Equal(CurrentGameStatus.Complete, s.Manager._GameStatus);
        // The freeze lasts only for the finish sequence; left in place, it would keep the vehicle
        // from moving afterwards.
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
    }

    [Fact]
    public void The_finished_vehicle_loses_five_percent_of_its_speed_every_frame()
    {
        var s = PlayScene.Start();
        s.Manager.Complete();
        var body = s.Manager.PlayerRGB!;
        // Completion has frozen the body, so it is released here for the given speed to take
        // effect.
        body.Constraints = RigidbodyConstraints.None;
        body.Velocity = new Vector3(0f, 0f, 20f);
        s.Runtime.Frame(PlayScene.Frame);
        // Five percent of 20 is 1, so one frame should leave about 19; the bound of 19.5 leaves
        // some slack.
        Assert.InRange(body.Velocity.Z, 0f, 19.5f);
    }

    [Fact]
    public void Three_boundaries_revive_at_the_respawn_point_and_the_fourth_fails_through_the_fade()
    {
        var s = PlayScene.Start();
        var respawn = new Vector3(4f, 2f, 30f);
        s.Manager.TempPlayerPosition = respawn;
        s.Manager.TempPlayerRotation = new Vector3(0f, 90f, 0f);

        // Each revival spends one of the three chances and returns to the respawn point at once,
        // without a fade or a change of status.
        foreach (var expected in new[] { "02", "01", "00" })
        {
            s.Player.Position = new Vector3(100f, -50f, 0f);
            s.Manager.Revive();
            Assert.Equal(expected, s.ChanceText.Value);
            Assert.Equal(respawn, PlayScene.Near(s.Player.Position));
            Assert.Equal(90f, s.Player.EulerAngles.Y, 2);
            Assert.Equal(CurrentGameStatus.GamePlay, s.Manager._GameStatus);
            Assert.Equal("GamePlay_Panel", s.Showing());
            s.Seconds(1f);
        }

        s.Player.Position = new Vector3(100f, -50f, 0f);
        // With the counter at 00 this call fails the run. The panel waits for full dark, and the
        // vehicle is put back at the respawn point as well.
        s.Manager.Revive();
        Assert.Equal(CurrentGameStatus.Fail, s.Manager._GameStatus);
        s.Seconds(1.1f);
        Assert.Equal("Fail_Panel,FadePanel", s.Showing());
        s.Seconds(2.2f);
        Assert.Equal("Fail_Panel", s.Showing());
        Assert.Equal(respawn, PlayScene.Near(s.Player.Position));
        Assert.Equal(0, PlayerPrefs.GetInt("TotalCash"));
    }

    [Fact]
    public void A_revival_before_any_checkpoint_puts_the_vehicle_at_the_origin()
    {
        var s = PlayScene.Start();
        s.Player.Position = new Vector3(5f, -40f, 9f);
        s.Player.EulerAngles = new Vector3(30f, 120f, 170f);
        // No checkpoint has set a respawn point, so its position and rotation are still zero.
        s.Manager.RespawnBtn();
        Assert.Equal(Vector3.Zero, PlayScene.Near(s.Player.Position));
        Assert.Equal(Quaternion.Identity, s.Player.Rotation);
    }

    [Theory]
    [InlineData(CurrentGameStatus.Pause)]
    [InlineData(CurrentGameStatus.Fail)]
    [InlineData(CurrentGameStatus.Complete)]
    [InlineData(CurrentGameStatus.Revive)]
    public void The_respawn_button_does_nothing_outside_play(CurrentGameStatus status)
    {
        var s = PlayScene.Start();
        s.Manager._GameStatus = status;
        s.Player.Position = new Vector3(7f, 7f, 7f);
        s.Manager.RespawnBtn();
        Assert.Equal(3, s.Manager.Chance);
        Assert.Equal(status, s.Manager._GameStatus);
        // An exact comparison works here because no frame runs after the position is set.
        Assert.Equal(new Vector3(7f, 7f, 7f), s.Player.Position);
        Assert.False(s.Fade.ActiveSelf);
    }

    [Fact]
    public void The_respawn_button_with_no_revival_left_ends_on_the_revive_panel()
    {
        var s = PlayScene.Start();
        for (int i = 0; i < 3; i++) s.Manager.RespawnBtn();
        Assert.Equal("00", s.ChanceText.Value);
        // The button with no chance left leads to the revive offer, whereas Revive in the same
        // state ends in failure.
        s.Manager.RespawnBtn();
        Assert.Equal(CurrentGameStatus.Revive, s.Manager._GameStatus);
        s.Seconds(3.5f);
        Assert.Equal("Revive_Panel", s.Showing());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Revive_by_video_grants_only_when_the_video_was_earned(bool earned, bool revived)
    {
        var s = PlayScene.Start();
        // Three presses use up the chances and the fourth opens the revive panel, which is where
        // the video is offered.
        for (int i = 0; i < 4; i++) s.Manager.RespawnBtn();
        s.Seconds(3.5f);
        int shown = 0;
        // Takes the place of the video: it counts the showing and reports the reward only in the
        // earned case, so a video that was shown but not earned must leave the status alone.
        RewardedVideo.Presenter = onEarned => { shown++; if (earned) onEarned(); };

        s.Manager.Watch_video();

        Assert.Equal(1, shown);
        Assert.Equal(revived ? CurrentGameStatus.GamePlay : CurrentGameStatus.Revive, s.Manager._GameStatus);
        Assert.Equal(revived ? "GamePlay_Panel" : "Revive_Panel", s.Showing());
    }

    [Fact]
    public void A_status_change_before_full_dark_shows_no_result_panel_but_still_respawns()
    {
        var s = PlayScene.Start();
        s.Manager.TempPlayerPosition = new Vector3(0f, 5f, 50f);
        s.Manager.Fail();
        s.Seconds(0.3f);
        // Paused and resumed without touching the panels, as the pause panel's own resume does.
        Time.Scale = 0f;
        s.Manager._GameStatus = CurrentGameStatus.Pause;
        float alpha = s.FadeImage.Color.A;
        s.Seconds(2f);
        Assert.Equal(alpha, s.FadeImage.Color.A); // stands still while paused
        Time.Scale = 1f;
        // The status is no longer Fail when the fade reaches full dark, so no result panel is
        // chosen, but the move to the respawn point does not depend on the status.
        s.Manager._GameStatus = CurrentGameStatus.GamePlay;
        s.Seconds(3.5f);
        Assert.Equal("FadePanel", s.Showing());
        Assert.True(s.FadeImage.Color.A < 0f);
        Assert.Equal(new Vector3(0f, 5f, 50f), PlayScene.Near(s.Player.Position));
    }

    [Theory]
    [InlineData("home", "MainMenu", false)]
    [InlineData("next", "MainMenu", true)]
    [InlineData("skip", "MainMenu", true)]
    [InlineData("restart", "GamePlay1", false)]
    public void Leaving_while_paused_loads_three_seconds_later_and_cancels_a_pending_fade(string button, string scene, bool isNext)
    {
        var s = PlayScene.Start();
        s.Manager.Complete();
        s.Seconds(1f);
        s.Manager.onPauseBtn();
        // Set by hand so that the check below can show that leaving clears it for the next run.
        s.Manager.doublerewardtaken = true;

        switch (button)
        {
            case "home": s.Manager.onHomeBtn(); break;
            case "next": s.Manager.onNextBtn(); break;
            case "skip": s.Manager.onNextBtn_AfterLevelSkip(); break;
            default: s.Manager.onRestartBtn(); break;
        }

        // The pause had stopped time; the scale must return to 1 or the delayed load, which runs
        // on game time, would not come.
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(isNext, Menu_Manager.isNext);
        Assert.Equal("Loading_Panel", s.Showing());
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, s.Canvas.RenderMode);
        Assert.False(s.Manager.doublerewardtaken);
        s.Seconds(2.9f);
        Assert.Empty(s.Loads);
        Assert.False(s.Fade.ActiveSelf); // the completion fade never started
        s.Seconds(0.2f);
        Assert.Equal(new[] { scene }, s.Loads);
    }

    [Theory]
    [InlineData(0, "Impossible_Tracks")]
    [InlineData(1, "Spiral_Shape")]
    [InlineData(2, "Hot_Tracks")]
    [InlineData(3, "")]
    [InlineData(-1, "")]
    public void Track_set_names(int x, string name)
    {
        var s = PlayScene.Start();
        Assert.Equal(name, s.Manager.getmodename(x));
    }

    [Theory]
    [InlineData(100, true, true, "4000 Coins ", 2100)]
    [InlineData(100, false, false, "", 100)]
    [InlineData(int.MaxValue - 10, true, true, "4000 Coins ", int.MaxValue)]
    public void The_double_reward_pays_once_per_run_only_when_earned_and_saturates(int balance, bool earned, bool taken, string text, int total)
    {
        var s = PlayScene.Start();
        PlayerPrefs.SetInt("TotalCash", balance);
        RewardedVideo.Presenter = onEarned => { if (earned) onEarned(); };

        s.Manager.showdoublereward();
        // The second call must pay nothing, or the first row would end at 4100.
        s.Manager.showdoublereward();
        s.Frames(2);

        Assert.Equal(taken, s.Manager.doublerewardtaken);
        Assert.Equal(text, s.CoinText.Value);
        Assert.Equal(total, PlayerPrefs.GetInt("TotalCash"));
    }

    [Fact]
    public void The_level_counter_shows_the_level_reward()
    {
        var s = PlayScene.Start();
        s.Manager.coincounter();
        Assert.Equal("2000 Coins ", s.CoinText.Value);
    }

    [Theory]
    [InlineData(CurrentGameStatus.GamePlay, true)]
    [InlineData(CurrentGameStatus.Pause, false)]
    [InlineData(CurrentGameStatus.Complete, false)]
    public void The_alert_shows_only_while_playing(CurrentGameStatus status, bool shown)
    {
        var s = PlayScene.Start();
        var alert = new GameObject("Alert");
        // Starts in the opposite state, so the call has to change the object in every row and
        // cannot pass by doing nothing.
        alert.SetActive(!shown);
        s.Manager.Alter = alert;
        s.Manager._GameStatus = status;
        s.Manager.ActiveAlertMsg();
        Assert.Equal(shown, alert.ActiveSelf);
        s.Manager.inActiveAlertMsg();
        Assert.False(alert.ActiveSelf);
    }

    [Fact]
    public void Pause_and_resume_switch_time_status_panels_and_engine_sound()
    {
        var s = PlayScene.Start();
        var vehicle = s.Player.GetComponent<VehicleController>()!;
        s.Manager.onPauseBtn();
        // Comparing one tuple checks all four effects of the pause together, with no frame run in
        // between, so they must happen within the call itself.
        Assert.Equal((0f, CurrentGameStatus.Pause, "Pasue_Panel", false), (Time.Scale, s.Manager._GameStatus, s.Showing(), vehicle.SoundOn));
        s.Manager.onResumeBtn();
        Assert.Equal((1f, CurrentGameStatus.GamePlay, "GamePlay_Panel", true), (Time.Scale, s.Manager._GameStatus, s.Showing(), vehicle.SoundOn));
    }

    [Fact]
    public void Each_new_gameplay_scene_registers_its_own_controller()
    {
        var s = PlayScene.Start();
        var first = GamePlay_Manager.instance;
        s.Runtime.Scenes.LoadNow("GamePlay1");
        s.Runtime.Frame(PlayScene.Frame);
        // The static instance must move to the controller of the newly loaded scene, or callers
        // would go on using one from the scene that was left.
        Assert.NotSame(first, GamePlay_Manager.instance);
        Assert.Same(s.Manager, GamePlay_Manager.instance);
    }
}
