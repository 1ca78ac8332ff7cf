#pragma warning disable CS8981 // the game keeps its lower-case component names
using System.Collections;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Tweens;

namespace Skyway.Game.Play;

/// <summary>
/// The countdown camera: flies a second camera along waypoints while 3, 2, 1 and Go show, then hands over to
/// the in-play screen; also a longer fly-through with fades. The scene decides which routine runs.
/// </summary>
public class startinganims : Behaviour
{
    public TweenAnimation[] anims = [];
    public Camera? backupcamera;
    public GameObject? camerapos3;
    public GameObject? camerapos2;
    public GameObject? camerapos1;
    public GameObject? three;
    public GameObject? two;
    public GameObject? one;
    public GameObject? Go;
    public GameObject? Three_fade_In;
    public GameObject? Three_fade_Out;
    public GameObject? Two_fade_In;
    public GameObject? Two_fade_Out;
    public GameObject? One_fade_Out;
    public GameObject? One_fade_In;
    public GameObject? two_fade_lookpoint;
    public Image? fadeimage;
    public GameObject? drivingObject;
    public GameObject? car;

    /// <summary>Scene switch: start the fly-in countdown when the level starts.</summary>
    public bool PlayThreeTwoOneOnStart;

    public const float StepSeconds = 1.5f;
    private ImageColorTarget? _fadeTarget;

    protected override void Start()
    {
        if (PlayThreeTwoOneOnStart) StartCoroutine(Three_Two_One());
    }

    protected override void Update()
    {
        // A fresh look-at every frame keeps the camera on the car while the waypoint tweens move it.
        if (backupcamera == null || car == null || !backupcamera.GameObject.ActiveInHierarchy) return;
        Tweener.LookAt(backupcamera.Transform, car.Transform.Position, 0.5f);
    }

    /// <summary>The fly-in countdown: 3, 2, 1, Go, then the in-play screen about 4.5 s after the start.</summary>
    public IEnumerator Three_Two_One()
    {
        MoveCamera(camerapos3, 1f);
        three?.SetActive(true);
        CoroutineStatic.AfterWait(this, ShowTwo, 1f, false);
        yield return new WaitForSeconds(StepSeconds);

        MoveCamera(camerapos2, 1f);
        CoroutineStatic.AfterWait(this, ShowOne, 1f, false);
        yield return new WaitForSeconds(StepSeconds);

        MoveCamera(camerapos1, 1f);
        CoroutineStatic.AfterWait(this, ShowGo, 1f, false);
        yield return new WaitForSeconds(StepSeconds);

        two?.SetActive(false);
        yield return null;

        if (GamePlay_Manager.HasLiveInstance) GamePlay_Manager.instance!.GamePlay_Panel?.SetActive(true);
        if (Go != null) Destroy(Go, 2f);
        backupcamera?.GameObject.SetActive(false);
        drivingObject?.SetActive(true);
        yield return null;
    }

    private void ShowTwo()
    {
        three?.SetActive(false);
        two?.SetActive(true);
    }

    private void ShowOne()
    {
        two?.SetActive(false);
        one?.SetActive(true);
    }

    // The last digit gives way to the start signal.
    private void ShowGo()
    {
        one?.SetActive(false);
        Go?.SetActive(true);
    }

    /// <summary>The camera fly-through with fades; it ends dark, with the countdown camera switched off.</summary>
    public IEnumerator Fade_In_Fade_Out()
    {
        PlaceCamera(Three_fade_In);
        LookCamera(car, 0.01f);
        MoveCamera(Three_fade_Out, 3f);
        yield return new WaitForSeconds(1f);

        FadeTo(1f, 2f);
        yield return new WaitForSeconds(2f);

        MoveCamera(Two_fade_In, 0.1f);
        LookCamera(two_fade_lookpoint, 0.2f);
        yield return new WaitForSeconds(0.5f);

        FadeTo(0f, 0.2f);
        yield return new WaitForSeconds(0.5f);

        MoveCamera(Two_fade_Out, 2f);
        yield return new WaitForSeconds(0.5f);

        FadeTo(1f, 2f);
        yield return new WaitForSeconds(1.5f);

        PlaceCamera(One_fade_Out);
        LookCamera(car, 0.5f);
        yield return new WaitForSeconds(0.5f);

        FadeTo(0f, 0.2f);
        MoveCamera(One_fade_In, 3f);
        yield return new WaitForSeconds(1f);

        FadeTo(1f, 3f);
        backupcamera?.GameObject.SetActive(false);
    }

    private void MoveCamera(GameObject? point, float seconds)
    {
        if (backupcamera != null && point != null) Tweener.Move(backupcamera.Transform, point.Transform.Position, seconds);
    }

    private void PlaceCamera(GameObject? point)
    {
        if (backupcamera != null && point != null) backupcamera.Transform.Position = point.Transform.Position;
    }

    private void LookCamera(GameObject? point, float seconds)
    {
        if (backupcamera != null && point != null) Tweener.LookAt(backupcamera.Transform, point.Transform.Position, seconds);
    }

    private void FadeTo(float alpha, float seconds)
    {
        if (fadeimage == null) return;
        if (_fadeTarget == null || _fadeTarget.Image != fadeimage) _fadeTarget = new ImageColorTarget(fadeimage);
        Tweener.Fade(_fadeTarget, alpha, seconds);
    }
}
