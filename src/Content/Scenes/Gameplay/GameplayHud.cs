using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Vehicles;

namespace Skyway.Content.Scenes;

/// <summary>
/// The in-play screen: pause, respawn and control-scheme buttons, revivals, the on-screen driving controls of the
/// chosen scheme (touch buttons or the steering wheel, each with its nitro button), speed, the nitro gauge and the
/// level name.
/// </summary>
public static class GameplayHud
{
    /// <summary>Dark rim around the captions over the 3D view, so they read on the palest sky.</summary>
    public const float CaptionRim = 1.6f;

    public sealed class Parts
    {
        public required GameObject Panel { get; init; }
        public required Button Pause { get; init; }
        public required Button Respawn { get; init; }
        public required Button Control { get; init; }
        public required Image ControlIcon { get; init; }
        public required MobileControls Driving { get; init; }
        public required GameObject Chancetext { get; init; }
        public required GameObject Controls { get; init; }
        public required Image NitroFill { get; init; }
        public required GameObject Alert { get; init; }
    }

    /// <summary>The top banner ad stays up during play (it shows from the menu on): the top row sits below it.</summary>
    public const float BannerClearance = 60f;
    private const float TopRow = -64f - BannerClearance;
    // The revival counter's right edge (268 + 52) plus a margin.
    private const float HintSideClearance = 332f;

    public static Parts Build(Transform canvas, string levelTitle, bool controlsShownAtStart)
    {
        // Hidden until the countdown ends.
        var panel = UiKit.Group("GamePlay_Panel", canvas, active: false);
        var t = panel.Transform;

        UiKit.Fill("Vignette", t, GameSprites.Get(GameSprites.Vignette), Color.White, raycast: false);
        // The fall cue: dark edges closing in a second into a fall off the course.
        var fallCue = panel.AddComponent<FallCue>();
        fallCue.Dim = UiKit.Fill("FallDim", t, GameSprites.Get(GameSprites.White), new Color(0.02f, 0.03f, 0.1f, 0f), raycast: false);
        fallCue.Edges = UiKit.Fill("FallEdges", t, GameSprites.Get(GameSprites.Vignette), new Color(0.02f, 0.03f, 0.12f, 0f), raycast: false);
        fallCue.Dim.Enabled = false;
        fallCue.Edges.Enabled = false;
        fallCue.Audio = panel.AddComponent<AudioSource>();
        fallCue.Audio.PlayOnAwake = false;
        fallCue.Whoosh = SoundBank.FallWhoosh;

        var pause = UiKit.Button("Pause", t, Palette.Blue, UiKit.TopLeft, new Vector2(64f, TopRow), new Vector2(88f, 88f), icon: GameSprites.Get(GameSprites.Pause), round: true);
        var respawn = UiKit.Button("Respawn", t, Palette.Teal, UiKit.TopLeft, new Vector2(164f, TopRow), new Vector2(88f, 88f), icon: GameSprites.Get(GameSprites.Respawn), round: true);

        var lives = UiKit.Image("Revivals", t, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.45f), UiKit.TopLeft, new Vector2(268f, TopRow), new Vector2(104f, 50f));
        UiKit.Image("Icon", lives.Transform, GameSprites.Get(GameSprites.Respawn), Palette.Teal, UiKit.Center, new Vector2(-26f, 0f), new Vector2(34f, 34f));
        var chance = UiKit.Label("Chancetext", lives.Transform, "03", 30, Palette.Text, UiKit.Center, new Vector2(18f, 1f), new Vector2(56f, 44f));

        var control = UiKit.Button("Control", t, Palette.Purple, UiKit.TopRight, new Vector2(-64f, TopRow), new Vector2(88f, 88f), round: true);
        var controlIcon = UiKit.Image("Icon", control.Transform, GameSprites.Get(GameSprites.ButtonCtrl), Color.White, UiKit.Center, Vector2.Zero, new Vector2(56f, 56f));

        var title = UiKit.ShadowLabel("LevelTitle", t, levelTitle, 30, Palette.Text, UiKit.Top, new Vector2(0f, -44f - BannerClearance), new Vector2(700f, 50f));
        title.OutlineWidth = CaptionRim;
        title.GameObject.AddComponent<PopIn>().From = 1.4f;
        chance.OutlineWidth = CaptionRim;

        var hint = UiKit.Label("KeyHint", t, "Arrows / WASD drive     Space handbrake     Shift nitro\nR retry     Esc pause", 16,
            new Color(1f, 1f, 1f, 0.92f), UiKit.Top, new Vector2(0f, -98f - BannerClearance), new Vector2(900f, 44f));
        // Two lines that fit the gap between the revival counter and the control button on a 4:3 window (the gap
        // is mirrored, so the hint stays centred); wrapping is the fallback for narrower ones.
        var hintRect = hint.GameObject.GetComponent<RectTransform>()!;
        hintRect.AnchorMin = new Vector2(0f, 1f);
        hintRect.AnchorMax = new Vector2(1f, 1f);
        hintRect.SizeDelta = new Vector2(-2f * HintSideClearance, 44f);
        hint.Wrap = true;
        hint.OutlineWidth = CaptionRim;
        hint.GameObject.AddComponent<KeyHintLabel>();
        hint.GameObject.AddComponent<HideOnSignal>().Delay = 12f;
        hint.GameObject.GetComponent<HideOnSignal>()!.Signal = panel;

        // Speed and nitro: shown with the in-play screen, or when the fly-in countdown hands over the car.
        var controls = UiKit.Group("Controls", t, active: controlsShownAtStart);
        var ct = controls.Transform;
        // The thumbs own the bottom corners (steering left, pedals right); speed and nitro sit low in the middle,
        // in a strip under the car, so the chase view keeps the whole car in sight.
        var driving = MobileControls.CreateDefault(ct, "MobileControls");
        var speedBack = UiKit.Image("Speedometer", ct, GameSprites.Get(GameSprites.Bar), new Color(0.05f, 0.07f, 0.14f, 0.62f), UiKit.Bottom, new Vector2(0f, 66f), new Vector2(196f, 62f));
        var speed = UiKit.Label("Speed", speedBack.Transform, "0", 40, Palette.Text, UiKit.Center, new Vector2(-38f, 1f), new Vector2(110f, 56f), TextAnchor.MiddleRight);
        var unit = UiKit.Label("Unit", speedBack.Transform, "km/h", 18, Palette.TextDim, UiKit.Center, new Vector2(58f, -7f), new Vector2(70f, 26f), TextAnchor.MiddleLeft);
        speed.OutlineWidth = CaptionRim;
        var readout = controls.AddComponent<SpeedReadout>();
        readout.Value = speed;
        readout.Unit = unit;

        var caption = UiKit.Label("Caption", ct, "NITRO", 15, Palette.Text, UiKit.Bottom, new Vector2(-126f, 20f), new Vector2(70f, 22f));
        caption.OutlineWidth = CaptionRim;
        var fill = UiKit.Bar("NitroBar", ct, UiKit.Bottom, new Vector2(0f, 20f), new Vector2(180f, 14f), new Color(0f, 0f, 0f, 0.5f), new Color(0.3f, 0.85f, 1f), 1f);
        RoundedFill.On(fill);
        controls.AddComponent<NitroGauge>().Fill = fill;

        var alert = UiKit.Image("Alter", t, GameSprites.Get(GameSprites.Bar), new Color(0.85f, 0.2f, 0.2f, 0.85f), UiKit.Top, new Vector2(0f, -120f - BannerClearance), new Vector2(520f, 56f));
        UiKit.Label("Message", alert.Transform, "Stay on the skyway!", 28, Palette.Text, UiKit.Center, Vector2.Zero, new Vector2(500f, 50f)).OutlineWidth = CaptionRim;
        alert.GameObject.SetActive(false);

        return new Parts
        {
            Panel = panel,
            Pause = pause,
            Respawn = respawn,
            Control = control,
            ControlIcon = controlIcon,
            Driving = driving,
            Chancetext = chance.GameObject,
            Controls = controls,
            NitroFill = fill,
            Alert = alert.GameObject,
        };
    }
}
