/*
 * Lays out the menu's canvas and connects it to one InterimMenu component. That component is
 * created before the widgets, so button handlers can capture it and its fields can be filled as
 * each widget is made. From then on clicks call its methods, and its Refresh overwrites the
 * placeholder texts and sets which buttons can be pressed.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds the stand-in "MainMenu" scene. It is small on purpose: it keeps the game playable end to end until
/// the real menu front ends arrive.
/// </summary>
public static class InterimMenuScene
{
    public static void BuildMenu()
    {
        GameSprites.RegisterAll();
        Backdrop();
        var canvas = UiKit.Canvas("Canvas");
        var ct = canvas.Transform;
        // Takes no raycasts, so the full-screen picture does not catch clicks.
        UiKit.Fill("Backdrop", ct, GameSprites.Get(GameSprites.Backdrop), Color.White, raycast: false);
        UiKit.ShadowLabel("Title", ct, "SKYWAY STUNTS", 72, Palette.Gold, UiKit.Top, new(0f, -62f), new(900f, 100f));

        var menu = new GameObject("Menu", ct).AddComponent<InterimMenu>();

        var coinBack = UiKit.Image("CoinBar", ct, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.45f), UiKit.TopRight, new(-130f, -50f), new(210f, 56f));
        UiKit.Image("Coin", coinBack.Transform, GameSprites.Get(GameSprites.Coin), Color.White, UiKit.Center, new(-72f, 0f), new(42f, 42f));
        menu.Coins = UiKit.Label("Coins", coinBack.Transform, "0", 28, Palette.Gold, UiKit.Center, new(20f, 1f), new(140f, 44f));

        var body = UiKit.Window("Choose", ct, new Vector2(900f, 470f), "CHOOSE YOUR RUN", Palette.Orange);
        // Moves the window 34 units below the centre, away from the title at the top.
        body.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -34f);
        var b = body.Transform;
        menu.SetButtons = new Button[GameplayScene.SetTitles.Length];
        // One colour per set title, in the same order; the loop below indexes it by title, so a
        // new title needs a colour here too.
        Color[] setColors = [Palette.Blue, Palette.Purple, Palette.Red];
        for (int i = 0; i < menu.SetButtons.Length; i++)
        {
            // A for loop has one shared variable, so handlers capturing i would see its final
            // value, 3 for three sets. The copy gives each button its own number.
            int mode = i;
            // Offsets are -280, 0 and 280 for three buttons; at 260 wide that leaves gaps of 20.
            // The i - 1 centres the row only for three.
            var sb = UiKit.Button("Set" + i, b, setColors[i], UiKit.Center, new((i - 1) * 280f, 120f), new(260f, 72f), GameplayScene.SetTitles[i], fontSize: 24);
            sb.OnClick.AddListener(() => menu.ChooseSet(mode));
            menu.SetButtons[i] = sb;
        }

        var lp = UiKit.Button("LevelPrev", b, Palette.Teal, UiKit.Center, new(-220f, 20f), new(72f, 64f), "<", fontSize: 36);
        // The arrows pass a signed step and leave the limits to InterimMenu: levels stop at the
        // ends, vehicles wrap round.
        lp.OnClick.AddListener(() => menu.StepLevel(-1));
        menu.LevelText = UiKit.Label("LevelText", b, "LEVEL 1", 36, Palette.Text, UiKit.Center, new(0f, 20f), new(360f, 60f));
        var ln = UiKit.Button("LevelNext", b, Palette.Teal, UiKit.Center, new(220f, 20f), new(72f, 64f), ">", fontSize: 36);
        ln.OnClick.AddListener(() => menu.StepLevel(1));

        var vp = UiKit.Button("VehiclePrev", b, Palette.Teal, UiKit.Center, new(-220f, -70f), new(72f, 64f), "<", fontSize: 36);
        vp.OnClick.AddListener(() => menu.StepVehicle(-1));
        menu.VehicleText = UiKit.Label("VehicleText", b, "ROOKIE", 36, Palette.Text, UiKit.Center, new(0f, -70f), new(360f, 60f));
        var vn = UiKit.Button("VehicleNext", b, Palette.Teal, UiKit.Center, new(220f, -70f), new(72f, 64f), ">", fontSize: 36);
        vn.OnClick.AddListener(() => menu.StepVehicle(1));
        var info = UiKit.Label("VehicleInfo", b, "", 20, Palette.TextDim, UiKit.Center, new(0f, -130f), new(760f, 56f), bold: false);
        // Refresh writes a blurb and a line of figures here, and wrapping lets a long blurb break
        // within the 760 width.
        info.Wrap = true;
        menu.VehicleInfo = info;

        var play = UiKit.Button("Play", ct, Palette.Green, UiKit.Bottom, new(0f, 70f), new(300f, 86f), "PLAY", GameSprites.Get(GameSprites.Play), fontSize: 40);
        play.OnClick.AddListener(menu.StartLevel);
        menu.Play = play;
        // Found by the child name "Label". If it is missing, PlayLabel stays null and Refresh
        // leaves the caption alone, while the button itself is still enabled and disabled.
        menu.PlayLabel = play.Transform.Find("Label")?.GetComponent<Text>();

        AudioPlayers.Build();
    }

    // A camera so the window clears to the sky behind the canvas.
    private static void Backdrop()
    {
        // Carries the main camera tag, as the view camera of the gameplay chase rig does.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Ink;
    }
}
