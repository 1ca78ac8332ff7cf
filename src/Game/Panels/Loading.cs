using System.Collections;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Services;

namespace Skyway.Game.Panels;

/// <summary>
/// The loading screen: each time it is shown it fills its bar by 0.005 a frame, waits a second, then loads the
/// next scene: after the splash the next one in build order, elsewhere the chosen track set's gameplay scene,
/// after an interstitial.
/// </summary>
public class Loading : Behaviour
{
    public const float StepPerFrame = 0.005f;

    public Image? _progressBar;

    protected override void OnEnable()
    {
        Time.Scale = 1f;
        StartCoroutine(FillLoadingBar());
    }

    public IEnumerator FillLoadingBar()
    {
        while (true)
        {
            yield return null;
            if (_progressBar == null) break;
            // Held in a float: 200 steps of 0.005 stay just below 1, so the bar is full on the 201st.
            _progressBar.FillAmount = MathF.Min(1f, _progressBar.FillAmount + StepPerFrame);
            if (_progressBar.FillAmount >= 1f) break;
        }
        yield return new WaitForSeconds(1f);
        LoadNextScene();
    }

    public void LoadNextScene()
    {
        var active = SceneManager.GetActiveScene();
        if (active.Name == GameScenes.Splash)
        {
            SceneManager.LoadScene(GameScenes.NextInBuildOrder(active.BuildIndex));
            return;
        }
        AdsManager.ShowInterstitialAd();
        SceneManager.LoadScene(GameScenes.GameplayOf(TracksPanel._currentMode));
    }
}
