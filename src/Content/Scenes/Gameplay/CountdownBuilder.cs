using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Scenes;

/// <summary>The two start countdowns: the traffic light on the screen, or the camera that flies in while 3, 2, 1, GO show.</summary>
public static class CountdownBuilder
{
    /// <summary>
    /// Three lamps in a housing high on the screen; it slides away a moment after the green. It hangs below the
    /// level title and the key hints, which show at the green, so it never covers them.
    /// </summary>
    public static RedYellowGreen TrafficLight(Transform canvas, GameObject gamePlayPanel, AudioSource beeps)
    {
        var holder = UiKit.Group("TrafficLight", canvas, UiKit.Top, new Vector2(0f, -192f - GameplayHud.BannerClearance), new Vector2(360f, 140f));
        var housing = UiKit.Image("Housing", holder.Transform, GameSprites.Get(GameSprites.Bar), new Color(0.06f, 0.07f, 0.1f, 0.92f), UiKit.Center, Vector2.Zero, new Vector2(360f, 130f));
        UiKit.Image("Visor", housing.Transform, GameSprites.Get(GameSprites.Bar), new Color(0.16f, 0.18f, 0.24f), UiKit.Top, new Vector2(0f, -4f), new Vector2(340f, 14f));
        var hide = holder.AddComponent<HideOnSignal>();
        hide.Signal = gamePlayPanel;
        hide.Delay = 1.2f;

        Color red = new(1f, 0.18f, 0.15f), yellow = new(1f, 0.78f, 0.1f), green = new(0.2f, 1f, 0.35f);
        var light = new GameObject("Countdown", canvas).AddComponent<RedYellowGreen>();
        light.redOff = Lamp("RedOff", housing.Transform, -110f, red * 0.25f + new Color(0, 0, 0, 0.75f));
        light.yelloOff = Lamp("YellowOff", housing.Transform, 0f, yellow * 0.25f + new Color(0, 0, 0, 0.75f));
        light.greenOff = Lamp("GreenOff", housing.Transform, 110f, green * 0.25f + new Color(0, 0, 0, 0.75f));
        light.red = Lamp("Red", housing.Transform, -110f, red);
        light.yellow = Lamp("Yellow", housing.Transform, 0f, yellow);
        light.green = Lamp("Green", housing.Transform, 110f, green);
        light.gamePlayUi = gamePlayPanel;

        var sfx = light.GameObject.AddComponent<CountdownBeeps>();
        sfx.Steps = [light.red, light.yellow];
        sfx.GoSignal = light.green;
        sfx.Audio = beeps;
        return light;
    }

    /// <summary>
    /// The fly-in countdown: a camera above the start swoops past three waypoints toward the car while the
    /// digits show, then hands over to the chase view and shows <paramref name="drivingObject"/>.
    /// </summary>
    public static startinganims FlyIn(Transform canvas, GameObject car, GameObject drivingObject, AudioSource beeps)
    {
        var cameraGo = new GameObject("CountdownCamera");
        cameraGo.Transform.Position = new Vector3(26f, 16f, 44f);
        cameraGo.Transform.Rotation = Orient.Look(cameraGo.Transform.Position, car.Transform.Position);
        var cam = cameraGo.AddComponent<Camera>();
        cam.Depth = 5f;
        cam.FieldOfView = 55f;
        cam.FarClip = 1500f;
        cameraGo.AddComponent<Skyway.Vehicles.SightlineKeeper>();

        var waypoints = new GameObject("CountdownPath");
        GameObject Point(string name, Vector3 p)
        {
            var go = new GameObject(name, waypoints.Transform);
            go.Transform.Position = p;
            return go;
        }

        var anims = new GameObject("Countdown", canvas).AddComponent<startinganims>();
        anims.backupcamera = cam;
        anims.camerapos3 = Point("CameraPos3", new Vector3(14f, 8f, 22f));
        anims.camerapos2 = Point("CameraPos2", new Vector3(-11f, 4.5f, 9f));
        anims.camerapos1 = Point("CameraPos1", new Vector3(0f, 3f, -8f));
        anims.Three_fade_In = Point("ThreeFadeIn", new Vector3(30f, 12f, 30f));
        anims.Three_fade_Out = Point("ThreeFadeOut", new Vector3(12f, 6f, 12f));
        anims.Two_fade_In = Point("TwoFadeIn", new Vector3(-20f, 8f, 40f));
        anims.Two_fade_Out = Point("TwoFadeOut", new Vector3(-8f, 4f, 18f));
        anims.One_fade_Out = Point("OneFadeOut", new Vector3(6f, 3f, -14f));
        anims.One_fade_In = Point("OneFadeIn", new Vector3(0f, 3f, -8f));
        anims.two_fade_lookpoint = Point("TwoFadeLook", new Vector3(0f, 0f, 30f));
        anims.car = car;
        anims.drivingObject = drivingObject;
        anims.PlayThreeTwoOneOnStart = true;

        anims.three = Digit("Three", canvas, "3", Palette.Red);
        anims.two = Digit("Two", canvas, "2", Palette.Orange);
        anims.one = Digit("One", canvas, "1", Palette.Gold);
        anims.Go = Digit("Go", canvas, "GO!", Palette.Green);
        // "1" makes way for "GO!".
        var hideOne = anims.one.AddComponent<HideOnSignal>();
        hideOne.Signal = anims.Go;

        var fade = UiKit.Fill("CountdownFade", canvas, GameSprites.Get(GameSprites.White), new Color(0f, 0f, 0f, 0f), raycast: false);
        anims.fadeimage = fade;

        var sfx = anims.GameObject.AddComponent<CountdownBeeps>();
        sfx.Steps = [anims.three, anims.two, anims.one];
        sfx.GoSignal = anims.Go;
        sfx.Audio = beeps;
        return anims;
    }

    private static GameObject Lamp(string name, Transform parent, float x, Color color)
    {
        var img = UiKit.Image(name, parent, GameSprites.Get(GameSprites.Lamp), color, UiKit.Center, new Vector2(x, -4f), new Vector2(104f, 104f));
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    private static GameObject Digit(string name, Transform canvas, string text, Color color)
    {
        var label = UiKit.ShadowLabel(name, canvas, text, 180, color, UiKit.Center, new Vector2(0f, 60f), new Vector2(700f, 240f));
        // A dark rim keeps the digit readable on the palest sky and the brightest cloud.
        label.OutlineWidth = 6f;
        label.OutlineColor = new Color(0.05f, 0.04f, 0.1f, 0.9f);
        label.GameObject.AddComponent<PopIn>();
        label.GameObject.SetActive(false);
        return label.GameObject;
    }
}
