using System.Collections;
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Services;

/// <summary>
/// The consent gate of the splash scene. Until the player has once agreed ("PPStr" = 1) it shows the consent
/// panel and waits for its agree button, which loads the menu at once; after that every start passes straight
/// on to the menu after a short pause of real time, so a paused clock cannot hold it.
/// </summary>
public class Privacy_policy : Behaviour
{
    public const string AgreementKey = "PPStr";
    public const float PassThroughSeconds = 2f;

    /// <summary>The consent panel, inactive until the gate opens it.</summary>
    public GameObject? PrivacyPanel;

    private bool _leaving;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(AgreementKey, 0) == 1) StartCoroutine(loadMainMenu());
        else OpenPrivacyPolicy();
    }

    // The keyboard's way to agree: Enter while the panel is up.
    protected override void Update()
    {
        if (!_leaving && PrivacyPanel != null && PrivacyPanel.ActiveInHierarchy && Input.Actions.Pressed(InputAction.Confirm)) OnButtonAgreed();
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

    // Once: an Enter and a click in the same frame, or a click after the pass-through began, load it only once.
    private void LoadMenu()
    {
        if (_leaving) return;
        _leaving = true;
        SceneManager.LoadScene(GameScenes.MainMenu);
    }
}
