/*
 * Checks how saved keys decide which modes and levels are open, and what choosing, paging and bulk
 * unlocking do to the keys and the screen. Tests start through Started, which stores a minimal
 * returning player; those about levels also set isNext, so that the menu opens straight on the
 * level list. Keys use indexes from 0, "mode_1" being the second mode and "level_1_3" the fourth
 * level of that set, while the button Level1 stands for level 0. A choice passes through the
 * Loading status for three seconds of game time before the next screen shows.
 */
using Skyway.Content.Tests.Scenes;
using Skyway.Engine;
using Skyway.Game.Menu;

namespace Skyway.Content.Tests.Menu;

/// <summary>Mode and level choice of the menu controller: lock marks, the 3-second steps, the level pages and the bulk unlocks.</summary>
public sealed class ControllerMenuSelectionTests
{
    /// <summary>
    /// The caller's arrange runs last, so it can add to these keys or overwrite them before the
    /// scene loads.
    /// </summary>
    private static ControllerMenuHarness Started(Action? arrange = null) => ControllerMenuHarness.Start(() =>
    {
        PlayerPrefs.SetInt("FirstOpen", 1);
        PlayerPrefs.SetInt("level_0_0", 1);
        PlayerPrefs.SetInt("mode_0", 1);
        PlayerPrefs.SetInt("Sound", 1);
        arrange?.Invoke();
    });

    /// <summary>
    /// True means the mark is still covering the button. Mode buttons have one at child 0. Level
    /// buttons have two: child 1 follows the saved keys on a refresh, child 0 is cleared by the
    /// bulk unlocks.
    /// </summary>
    private static bool LockShown(GameObject button, int child) => button.Transform.GetChild(child).GameObject.ActiveSelf;

    [Fact]
    public void Lock_marks_follow_the_saved_keys()
    {
        var h = Started(() =>
        {
            PlayerPrefs.SetInt("mode_1", 1);
            PlayerPrefs.SetInt("level_1_3", 1);
            PlayerPrefs.SetInt("level_2_4", 7); // only 1 opens a level
        });
        var modes = h.M.modes;
        Assert.Equal([false, false, true], modes.Select(m => LockShown(m.modeObj!, 0)));
        Assert.False(LockShown(modes[1].levels[3], 1));
        Assert.True(LockShown(modes[1].levels[2], 1));
        Assert.True(LockShown(modes[2].levels[4], 1));
        // Level 0 of every set is open from the first start on.
        Assert.All(modes, m => Assert.False(LockShown(m.levels[0], 1)));
        // The bulk unlocks' marks are left alone by the refresh.
        Assert.All(modes, m => Assert.True(LockShown(m.levels[0], 0)));
    }

    [Fact]
    public void An_open_mode_waits_three_seconds_then_shows_its_level_page_alone()
    {
        var h = Started();
        h.Press("PlayButton");
        // The sound of PlayButton may still be playing, so the mode's own sound is counted as one
        // more than this.
        int sounding = ControllerMenuHarness.NextSounds;
        h.Press("Mode0");
        Assert.Equal(sounding + 1, ControllerMenuHarness.NextSounds);
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);
        Assert.True(h.M.loading_panel!.ActiveSelf);
        // The two runs close in on the three seconds from both sides: still waiting after 2.8 s,
        // done after 3.1 s.
        h.Run(2.8f);
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);
        h.Run(0.3f);
        Assert.Equal(CurrentStatus.LevelSelection, h.M._CurrentPanel);
        Assert.False(h.M.loading_panel.ActiveSelf);
        Assert.Equal([true, false, false], h.M.modes.Select(m => m.modeTrack!.ActiveSelf));
        Assert.Equal(0, Menu_Manager.Current_Mode);
    }

    [Fact]
    public void The_waits_after_a_choice_count_game_time_and_stand_still_while_it_is_stopped()
    {
        var h = Started();
        h.Press("PlayButton");
        h.Press("Mode0");
        Time.Scale = 0f; // as under a full-screen ad
        // Longer than the whole wait, so a timer that ignored Time.Scale would have run out by
        // now. After the restart a full 3.1 s is run, because none of the stopped time counts.
        h.Run(4f);
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);
        Time.Scale = 1f;
        h.Run(3.1f);
        Assert.Equal(CurrentStatus.LevelSelection, h.M._CurrentPanel);

        h.Press("Level1");
        Time.Scale = 0f;
        h.Run(4f);
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);
        Time.Scale = 1f;
        h.Run(3.1f);
        Assert.Equal(CurrentStatus.VehicleSelection, h.M._CurrentPanel);
    }

    [Theory]
    [InlineData(1, "UnlockSpiral")]
    [InlineData(2, "UnlockHot")]
    public void A_locked_mode_shows_its_notice_without_a_sound_and_stays_put(int mode, string notice)
    {
        var h = Started();
        h.Press("PlayButton");
        // Gives the sound of PlayButton time to end, so that the count of 0 below speaks for the
        // locked mode alone.
        h.Run(1.5f);
        h.Press("Mode" + mode);
        Assert.True(h.One(notice).ActiveSelf);
        Assert.Equal(0, ControllerMenuHarness.NextSounds);
        Assert.Equal(CurrentStatus.ModeSelection, h.M._CurrentPanel);
        Assert.Equal(0, Menu_Manager.Current_Mode);

        // The notice closes by its own button, and does not come back with its screen.
        h.Press("Close");
        Assert.False(h.One(notice).ActiveSelf);
        // Opened again and left with Escape, without its close button: the notice must still be
        // gone when the mode screen comes back.
        h.Press("Mode" + mode);
        h.Key(Key.Escape);
        h.Run(0.4f);
        h.Press("PlayButton");
        Assert.False(h.One(notice).ActiveSelf);
    }

    [Fact]
    public void A_locked_level_only_puts_the_view_right()
    {
        var h = Started(() => Menu_Manager.isNext = true);
        var canvas = h.One("Canvas").GetComponent<Canvas>()!;
        // The canvas and camera are put wrong on purpose, as otherwise nothing would show that the
        // call sets them right.
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        Camera.Main!.ClearFlags = CameraClearFlags.SolidColor;
        // Index 4 is the fifth level; Started stores no level_0_4, so it is locked.
        h.M.OnSelectLeveBtn(4);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Equal(CameraClearFlags.Skybox, Camera.Main.ClearFlags);
        Assert.Equal(CurrentStatus.LevelSelection, h.M._CurrentPanel);
        Assert.False(h.M.loading_panel!.ActiveSelf);
        Assert.Equal(0, ControllerMenuHarness.NextSounds);
    }

    [Fact]
    public void An_open_level_leads_to_the_showroom_on_the_vehicle_last_shown()
    {
        var h = Started(() =>
        {
            Menu_Manager.isNext = true;
            Menu_Manager.CurrentVehicle = 3;
        });
        h.Press("Level1");
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);
        h.Run(3.1f);
        Assert.Equal(CurrentStatus.VehicleSelection, h.M._CurrentPanel);
        Assert.Equal(["VehicleSelection"], h.ShownPanels());
        Assert.Equal([false, false, false, true, false, false, false], h.M.Vehicles.Select(v => v.ActiveSelf));
        // Vehicle 3 has not been bought, so the showroom offers Buy in place of Next.
        Assert.True(h.M.StoreBuyBtn!.ActiveSelf);
        Assert.False(h.M.StoreNextBtn!.ActiveSelf);
        Assert.Equal(0, Menu_Manager.Current_Level);
        // The 3D stand comes out with the showroom and goes with it.
        Assert.True(h.One("Showroom").ActiveSelf);
        h.Key(Key.Escape);
        Assert.False(h.One("Showroom").ActiveSelf);
    }

    /// <summary>
    /// Sub-page k begins with level 3k, so four pages cover ten levels. With levels 0 to 4 open,
    /// pages 0 and 1 begin with an open level (0 and 3) and page 2 does not (6), which gives page
    /// 1.
    /// </summary>
    [Theory]
    // Levels 0 to 4 open: the sub-pages beginning with an open level are 0 and 1.
    [InlineData(new[] { 0, 1, 2, 3, 4 }, false, 1)]
    [InlineData(new[] { 0 }, false, 0)]
    [InlineData(new[] { 0, 3, 6, 9 }, false, 3)]
    // With the whole set open the list starts from the beginning.
    [InlineData(new[] { 0, 3, 6, 9 }, true, 0)]
    public void The_level_page_opens_on_the_sub_page_of_the_furthest_open_level(int[] open, bool allLevelsMarker, int expected)
    {
        var h = Started(() =>
        {
            foreach (int l in open) PlayerPrefs.SetInt("level_0_" + l, 1);
            // Index 10 lies one past the last level and is the marker that the whole set was
            // opened.
            if (allLevelsMarker) PlayerPrefs.SetInt("level_0_10", 1);
            Menu_Manager.isNext = true;
        });
        var handler = h.M.modes[0].modeTrack!.GetComponent<lvlHandler>()!;
        Assert.Equal(expected, handler.currentRect);
        Assert.Equal(Enumerable.Range(0, 4).Select(k => k == expected), handler.levelRect.Select(a => a.GameObject.ActiveSelf));
    }

    [Fact]
    public void Paging_slides_sub_pages_both_ways_and_stops_at_the_ends()
    {
        var h = Started(() => Menu_Manager.isNext = true);
        var handler = h.M.modes[0].modeTrack!.GetComponent<lvlHandler>()!;
        var pages = handler.levelRect;

        // Nothing to go back to: the arrow is greyed out and paging back does nothing, silently.
        Assert.False(h.One("Track0").Transform.Find("PrevPage")!.GetComponent<Button>()!.Interactable);
        // Called directly because the greyed-out arrow cannot be pressed; the handler has to guard
        // the end by itself.
        handler.Prev();
        Assert.Equal(0, handler.currentRect);
        Assert.Equal(0, ControllerMenuHarness.Sounding(Game.Common.sound.Instance!.Switch));

        h.Press("NextPage");
        Assert.Equal(1, handler.currentRect);
        Assert.True(pages[1].GameObject.ActiveSelf);
        Assert.True(pages[0].IsPlayingClip(lvlHandler.GoOutClip));
        Assert.True(pages[1].IsPlayingClip(lvlHandler.ComeInClip));
        // Read right after the press, while the page is still on its way from 900 to its resting
        // place at 0.
        float midway = pages[1].Transform.LocalPosition.X;
        Assert.InRange(midway, 1f, 899f);
        h.Run(0.4f);
        Assert.Equal(0f, pages[1].Transform.LocalPosition.X, 0.01f);
        Assert.Equal(-900f, pages[0].Transform.LocalPosition.X, 0.01f);

        h.Press("PrevPage");
        Assert.Equal(0, handler.currentRect);
        // Going back plays the same two clips in reverse: page 1 leaves by ComeIn run backwards,
        // from 0 to 900, and page 0 returns by GoOut run backwards, from -900 to 0.
        Assert.Equal(-1f, pages[1][lvlHandler.ComeInClip]!.Speed);
        Assert.Equal(-1f, pages[0][lvlHandler.GoOutClip]!.Speed);
        h.Run(0.4f);
        Assert.Equal(0f, pages[0].Transform.LocalPosition.X, 0.01f);
        Assert.Equal(900f, pages[1].Transform.LocalPosition.X, 0.01f);
        h.Press("Level1");
        Assert.Equal(CurrentStatus.Loading, h.M._CurrentPanel);

        // Jumps to the last page without sliding; the frame that follows lets the arrow take up
        // its new state.
        handler.currentRect = pages.Length - 1;
        h.Run(SceneHarness.Frame);
        Assert.False(h.One("Track0").Transform.Find("NextPage")!.GetComponent<Button>()!.Interactable);
        handler.Next();
        Assert.Equal(pages.Length - 1, handler.currentRect);
    }

    [Fact]
    public void Unlocking_a_mode_opens_every_mode_and_only_its_first_level()
    {
        var h = Started();
        h.M.unlock_mode(1);
        // The argument does not limit the modes: all three keys are written. It does pick the set
        // whose first level is opened.
        Assert.Equal([1, 1, 1], Enumerable.Range(0, 3).Select(m => PlayerPrefs.GetInt("mode_" + m)));
        Assert.Equal(1, PlayerPrefs.GetInt("level_1_0"));
        Assert.Equal(0, PlayerPrefs.GetInt("level_1_1"));
        Assert.False(LockShown(h.M.modes[1].levels[0], 0));
        Assert.All(h.M.modes, m => Assert.False(LockShown(m.modeObj!, 0)));
    }

    [Fact]
    public void Unlock_all_opens_everything_owns_every_vehicle_and_adds_a_million_coins()
    {
        var h = Started(() => PlayerPrefs.SetInt("TotalCash", 500));
        h.M.unlockallbutton();
        for (int m = 0; m < 3; m++)
        {
            Assert.Equal(1, PlayerPrefs.GetInt("mode_" + m));
            // Runs to 10 inclusive to take in the marker key after the levels 0 to 9.
            for (int l = 0; l <= 10; l++) Assert.Equal(1, PlayerPrefs.GetInt("level_" + m + "_" + l));
        }
        Assert.True(h.M.IsAll_Vehicle_Unlocked());
        // The million is added to the 500 coins already there and does not replace them.
        Assert.Equal(1000500, PlayerPrefs.GetInt("TotalCash"));
    }

    [Fact]
    public void Opening_a_whole_set_writes_its_marker_and_leaves_the_lock_covers_until_the_next_refresh()
    {
        var h = Started();
        // Despite its number, mode2 opens the set with index 1.
        h.M.mode2();
        Assert.Equal(1, PlayerPrefs.GetInt("level_1_9"));
        Assert.Equal(1, PlayerPrefs.GetInt("level_1_10"));
        Assert.Equal(0, PlayerPrefs.GetInt("level_0_9"));
        // The saved keys are already written, yet the cover at child 1 stays until
        // Check_n_Unlock_levels reads them again. The mark at child 0 is cleared by the unlock
        // itself.
        Assert.True(LockShown(h.M.modes[1].levels[9], 1));
        Assert.False(LockShown(h.M.modes[1].levels[9], 0));
        h.M.Check_n_Unlock_levels();
        Assert.False(LockShown(h.M.modes[1].levels[9], 1));
    }
}
