using System.Collections;
using Skyway.Engine;
using Skyway.Game.Save;

namespace Skyway.Game.Play;

// The end of a level run on screen: the fade through black and the result panel's coin counters.
public partial class GamePlay_Manager
{
    /// <summary>
    /// Darkens the screen, swaps in the panel of the status found at full dark, puts the vehicle back on the
    /// respawn point behind the dark screen and brightens again. The holds are real time, the alpha steps scaled.
    /// </summary>
    public IEnumerator FadeInOut()
    {
        if (FadePanel == null) yield break;
        FadePanel.SetActive(true);
        var image = FadePanel.GetComponent<Image>();
        if (image != null) FadePanelColor = image.Color;

        while (FadePanelColor.A <= 1f)
        {
            yield return null;
            FadePanelColor.A += Time.Delta;
            if (image != null) image.Color = FadePanelColor;
        }

        switch (_GameStatus)
        {
            case CurrentGameStatus.Fail:
                PanelActivity(false, false, false, true, false, false, true);
                break;
            case CurrentGameStatus.Complete:
                PanelActivity(false, true, false, false, false, false, true);
                FinishPatiObject?.SetActive(true);
                break;
            case CurrentGameStatus.Revive:
                PanelActivity(false, false, false, false, true, false, true);
                break;
        }

        yield return new WaitForSecondsRealtime(1f);

        UpdatePlayerPosition();
        var body = PlayerTransform?.GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.None;

        while (FadePanelColor.A >= 0f)
        {
            yield return null;
            FadePanelColor.A -= Time.Delta;
            HoldHandbrake();
            if (image != null) image.Color = FadePanelColor;
        }

        switch (_GameStatus)
        {
            case CurrentGameStatus.Fail:
                PanelActivity(false, false, false, true, false, false, false);
                break;
            case CurrentGameStatus.Complete:
                PanelActivity(false, true, false, false, false, false, false);
                _GameStatus = CurrentGameStatus.Complete;
                break;
            case CurrentGameStatus.Revive:
                PanelActivity(false, false, false, false, true, false, false);
                break;
        }
    }

    /// <summary>Counts the level reward onto the result panel's coin text.</summary>
    public void coincounter()
    {
        if (IsActiveAndEnabled) StartCoroutine(CountLevelCoins());
    }

    private IEnumerator CountLevelCoins()
    {
        // Every value from 0 to 2000 falls inside one frame, so only the last one is ever seen.
        if (cointext != null) cointext.Value = "2000 Coins ";
        yield return null;
    }

    /// <summary>The double-reward button: a rewarded video first; pays once per level run, only when earned.</summary>
    public void showdoublereward()
    {
        if (doublerewardtaken || Common.GameScenes.IsCourseGameplay(GameObject.Scene?.Name)) return;
        RewardedVideo.Show(StartDoubleCounter);
    }

    private void StartDoubleCounter()
    {
        if (IsDestroyed || doublerewardtaken || !IsActiveAndEnabled) return;
        StartCoroutine(doublecoincounter());
    }

    public IEnumerator doublecoincounter()
    {
        if (doublerewardtaken) yield break;
        if (cointext != null) cointext.Value = "4000 Coins ";
        doublerewardtaken = true;
        // The level reward once more, saturating like every other coin writer: a huge balance must not wrap negative.
        SaveData.AddCash(SaveKeys.LevelReward);
        yield return null;
    }
}
