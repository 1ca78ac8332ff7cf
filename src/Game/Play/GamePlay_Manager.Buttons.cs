/*
 * Handles the presses of the gameplay screen by changing the run's status, the time scale and the
 * visible panel together. Pause and resume mirror each other, and a respawn either spends a chance
 * or starts the fade that ends on the revive panel. The home, next and restart buttons go through
 * LeaveLevel, which clears the controller's running coroutines and hands the scene change to
 * LevelExit.
 */
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Menu;

namespace Skyway.Game.Play;

// The operations the gameplay screen's buttons are bound to.
public partial class GamePlay_Manager
{
    public void onPauseBtn()
    {
        SetVehicleSound(false);
        Time.Scale = 0f;
        _GameStatus = CurrentGameStatus.Pause;
        PanelActivity(false, false, true, false, false, false, false);
    }

    /// <summary>
    /// Meant to be called from pause: it sets the status to GamePlay whatever it was before.
    /// </summary>
    public void onResumeBtn()
    {
        SetVehicleSound(true);
        if (sound.Instance != null) sound.Instance.BackBtn_Sound();
        Time.Scale = 1f;
        _GameStatus = CurrentGameStatus.GamePlay;
        PanelActivity(true, false, false, false, false, false, false);
    }

    /// <summary>Back to the last checkpoint, spending a revival; with none left the revive panel follows the fade.</summary>
    public void RespawnBtn()
    {
        if (_GameStatus != CurrentGameStatus.GamePlay) return;
        if (Chance <= 0)
        {
            // Set before the fade, because FadeInOut picks its panel from the status at full dark.
            // It also makes the check above refuse further presses. With the 3 chances given in
            // OnEnable, the fourth respawn lands here.
            _GameStatus = CurrentGameStatus.Revive;
            StartFade();
            return;
        }
        Chance--;
        ShowChance();
        GrantRevival();
    }

    /// <summary>Revive-by-video: a rewarded video first, the revival only when it was earned.</summary>
    public void Watch_video()
    {
        // Chance is not touched on this path, so a revival earned by video works with 0 left and
        // costs none.
        RewardedVideo.Show(GrantRevivalIfAlive);
        if (sound.Instance != null) sound.Instance.NextBtn_Sound();
    }

    private void GrantRevivalIfAlive()
    {
        // The video may end after the scene has gone.
        if (!IsDestroyed) GrantRevival();
    }

    public void onChangeControlBtn()
    {
        // Start reads the same key with the same default, so the choice carries over to the next
        // level. Any stored value other than "button" counts as steering.
        if (PlayerPrefs.GetString("control", "button") == "button")
        {
            if (CtrlButton != null) CtrlButton.Sprite = SteeringCtrl;
            PlayerPrefs.SetString("control", "steering");
            SetMobileControllerType(2);
        }
        else
        {
            if (CtrlButton != null) CtrlButton.Sprite = buttonCtrl;
            PlayerPrefs.SetString("control", "button");
            SetMobileControllerType(0);
        }
    }

    public void onHomeBtn() => LeaveLevel(LeaveTarget.Menu, true, false);
    public void onNextBtn() => LeaveLevel(LeaveTarget.Menu, true, true);
    public void onNextBtn_AfterLevelSkip() => LeaveLevel(LeaveTarget.Menu, true, true);
    public void onRestartBtn() => LeaveLevel(LeaveTarget.SameScene, false, null);

    private enum LeaveTarget { Menu, SameScene }

    /// <summary>How long the loading panel shows before a leaving button's scene loads, in scaled seconds.</summary>
    public const float LeaveSeconds = 3f;

    /// <summary>
    /// A null isNext leaves Menu_Manager.isNext as it was, which is what a restart passes.
    /// </summary>
    private void LeaveLevel(LeaveTarget target, bool nextSound, bool? isNext)
    {
        var canvas = Transform.Parent?.GetComponent<Canvas>();
        if (canvas != null) canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        if (nextSound && sound.Instance != null) sound.Instance.NextBtn_Sound();
        // The wait before loading runs in scaled time, so leaving from pause with the scale at 0
        // would never finish.
        Time.Scale = 1f;
        if (isNext.HasValue) Menu_Manager.isNext = isNext.Value;
        PanelActivity(false, false, false, false, false, true, false);
        // Must come before LevelExit.Begin, whose wait is a routine of this controller and would
        // be stopped too. It also ends a running fade, which could otherwise swap the loading
        // panel for a result panel.
        StopAllCoroutines();
        LevelExit.Begin(this, null, 0f, LeaveSeconds, target == LeaveTarget.Menu ? LoadMenuByName : ReloadThisScene);
        doublerewardtaken = false;
    }

    /// <summary>
    /// The active scene is looked up when the wait is over, not when the button is pressed.
    /// </summary>
    private static void LoadMenuByName() => SceneManager.LoadScene(GameScenes.MenuAfter(SceneManager.GetActiveScene().Name));

    private static void ReloadThisScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);

    public void ActiveAlertMsg() => Alter?.SetActive(_GameStatus == CurrentGameStatus.GamePlay);

    public void inActiveAlertMsg() => Alter?.SetActive(false);

    public void skiptonextlevel() => rewardint = 2;

    public void ondoublerewardbutton() => rewardint = 3;

    /// <summary>Advances inside track set 1, otherwise goes back to the first scene.</summary>
    public void Next_Level()
    {
        var scene = SceneManager.GetActiveScene();
        // Level 2 becomes 3 and the same scene loads again; at 3 the test fails and the splash
        // scene loads instead.
        if (scene.BuildIndex <= GameScenes.GameplayIndexOf(0) && Menu_Manager.Current_Mode == 1 && Menu_Manager.Current_Level <= 2)
        {
            Menu_Manager.Current_Level++;
            SceneManager.LoadScene(scene.BuildIndex);
        }
        else SceneManager.LoadScene(GameScenes.SplashIndex);
    }

    public void restarttestscene() => SceneManager.LoadScene(GameScenes.GameplayTesting);

    public string getmodename(int x) => x switch
    {
        0 => "Impossible_Tracks",
        1 => "Spiral_Shape",
        2 => "Hot_Tracks",
        _ => "",
    };
}
