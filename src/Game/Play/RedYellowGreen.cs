/*
 * Runs one coroutine from Start that steps three lamps, each a lit and an unlit object switched
 * opposite ways, and then shows the gameplay panel of the live GamePlay_Manager. A lamp object
 * left unset is skipped without stopping the sequence.
 */
using System.Collections;
using Skyway.Engine;

namespace Skyway.Game.Play;

/// <summary>The traffic-light countdown: red, yellow, green a second apart, then the in-play screen.</summary>
public class RedYellowGreen : Behaviour
{
    public GameObject? gamePlayUi;
    public GameObject? red;
    public GameObject? yellow;
    public GameObject? green;
    public GameObject? redOff;
    public GameObject? yelloOff;
    public GameObject? greenOff;
    public GameObject? anims;

    protected override void Start() => StartCoroutine(Sequence());

    private IEnumerator Sequence()
    {
        green?.SetActive(false);
        red?.SetActive(false);
        yellow?.SetActive(false);
        redOff?.SetActive(true);
        yelloOff?.SetActive(true);
        greenOff?.SetActive(true);
        // The first second passes with the lamps dark, so green comes on about three seconds after
        // the start.
        yield return new WaitForSeconds(1f);

        redOff?.SetActive(false);
        red?.SetActive(true);
        green?.SetActive(false);
        greenOff?.SetActive(true);
        yield return new WaitForSeconds(1f);

        red?.SetActive(false);
        redOff?.SetActive(true);
        yelloOff?.SetActive(false);
        yellow?.SetActive(true);
        yield return new WaitForSeconds(1f);

        yelloOff?.SetActive(true);
        yellow?.SetActive(false);
        greenOff?.SetActive(false);
        green?.SetActive(true);
        yield return null;

        // Looked up only after the waits, when the manager has had time to register; without a
        // live one, no panel is shown.
        if (GamePlay_Manager.HasLiveInstance) GamePlay_Manager.instance!.GamePlay_Panel?.SetActive(true);
    }
}
