using System.Collections;
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Services;

/// <summary>
/// The consent gate of the splash scene. Until the player has once agreed ("PPStr" = 1) it shows the consent
/// panel and waits for its agree button; after that every start passes through after a short real-time pause.
/// Passing on loads the menu: through the splash's loading screen when there is one, else by name at once.
/// </summary>
public class Privacy_policy : Behaviour
{
    public const string AgreementKey = "PPStr";
    public const float PassThroughSeconds = 2f;

    /// <summary>The consent panel, inactive until the gate opens it.</summary>
    public GameObject? PrivacyPanel;

    /// <summary>The splash's loading screen; shown to load the menu. Without one the menu is loaded directly.</summary>
    public GameObject? _loadingScreen;

    private bool _leaving;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(AgreementKey, 0) == 1) StartCoroutine(loadMainMenu());
        else OpenPrivacyPolicy();
    }

    // The keyboard's way to agree: Enter while the panel is up.
    protected override void Update()
    {
        if (!_leaving && PrivacyPanel != null && PrivacyPanel.ActiveInHierarchy && Input.GetKeyDown(Key.Enter)) OnButtonAgreed();
    }

    public void OpenPrivacyPolicy() => PrivacyPanel?.SetActive(true);

    public void OnButtonAgreed()
    {
        if (_leaving) return;
        PrivacyPanel?.SetActive(false);
        PlayerPrefs.SetInt(AgreementKey, 1);
        LoadMenu();
    }

    /// <summary>Opens the full policy online (the panel's "Privacy" link).</summary>
    public void OnPrivacyLink() => WebAddresses.Open(WebAddresses.PrivacyPolicy);

    public IEnumerator loadMainMenu()
    {
        yield return new WaitForSecondsRealtime(PassThroughSeconds);
        LoadMenu();
    }

    private void LoadMenu()
    {
        if (_leaving) return;
        _leaving = true;
        if (_loadingScreen != null) _loadingScreen.SetActive(true);
        else SceneManager.LoadScene(GameScenes.MainMenu);
    }
}
