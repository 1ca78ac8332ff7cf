using System.Collections;
using Skyway.Engine;
using Skyway.Game.Panels.Conventions;

namespace Skyway.Content.Scenes;

/// <summary>
/// The menu's way into a level: each time it is shown, full speed, the bar fills a little every frame, a second
/// later an interstitial and the chosen set's gameplay scene.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    public Image? _progressBar;
    public const float StepPerFrame = 0.005f;
    private readonly WaitForSeconds _settle = new(1f);

    protected override void OnEnable()
    {
        Time.Scale = 1f;
        if (_progressBar != null) _progressBar.FillAmount = 0f;
        StartCoroutine(Fill());
    }

    private IEnumerator Fill()
    {
        while (_progressBar != null && _progressBar.FillAmount < 1f)
        {
            yield return null;
            _progressBar.FillAmount = MathF.Min(1f, _progressBar.FillAmount + StepPerFrame);
        }
        yield return _settle;
        PanelAds.ShowInterstitialAd();
        SceneManager.LoadScene(GameScenes.CurrentGameplayScene);
    }
}
