using Skyway.Engine;

namespace Skyway.Content.Tests.Scenes;

/// <summary>
/// The in-level panels and the menu's settings and exit windows shown with both banners up: the full-width strip
/// across the top and the 300×250 box in the bottom-right corner. Nothing a panel draws may sit under either or
/// run off the screen. (With no box banner up the dialogs are centred instead: ScreenMotionTests.)
/// </summary>
public sealed class PanelLayoutTests
{
    private const float TopBanner = 60f, BoxWidth = 300f, BoxHeight = 250f;

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (scene, window) in new[] { ("GamePlay0", "PauseMenu"), ("GamePlay0", "CompleteMenu"), ("GamePlay0", "FailMenu"), ("MainMenu", "SettingsWindow"), ("MainMenu", "ExitWindow") })
            foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1920, 1080) })
                data.Add(scene, window, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_part_of_the_window_stays_clear_of_the_banners_and_on_screen(string scene, string window, int screenWidth, int screenHeight)
    {
        var h = SceneHarness.Load(scene);
        var root = h.One(window);
        // The box banner really up, and the window's screen shown, so it is placed as it is with the banner.
        h.StartAds();
        Skyway.Game.Services.AdsManager.ShowBanner2Ad();
        Assert.True(h.RunUntilReal(() => Skyway.Game.Services.AdsManager.BoxBannerShowing), "the box banner never came up");
        var screen = root.Transform.Parent!.GameObject;
        if (screen.GetComponent<Skyway.Game.Panels.DialogPlacement>() is { } placement)
        {
            screen.SetActive(true);
            h.Run(SceneHarness.Frame);
            Assert.Equal(placement.ClearOfBox, placement.Placed);
        }
        var canvas = h.One("Canvas").GetComponent<Canvas>()!;
        float k = canvas.GetScaleFactor(screenWidth, screenHeight);
        float width = screenWidth / k, height = screenHeight / k;

        var faults = new List<string>();
        foreach (var go in Descendants(root))
        {
            if (go.GetComponent<Image>() == null && go.GetComponent<Text>() == null) continue;
            var r = go.GetComponent<RectTransform>()!.GetCanvasRect(screenWidth, screenHeight);
            bool offScreen = r.XMin < 0f || r.YMin < 0f || r.XMax > width || r.YMax > height;
            bool underTop = r.YMax > height - TopBanner;
            bool underBox = r.XMax > width - BoxWidth && r.YMin < BoxHeight;
            if (offScreen || underTop || underBox)
                faults.Add($"{go.Name} {r.XMin:0},{r.YMin:0}..{r.XMax:0},{r.YMax:0}" + (offScreen ? " off screen" : "") + (underTop ? " under the top banner" : "") + (underBox ? " under the box banner" : ""));
        }
        Assert.True(faults.Count == 0, $"{window} at {screenWidth}x{screenHeight} (canvas {width:0}x{height:0}): " + string.Join("; ", faults));
    }

    private static IEnumerable<GameObject> Descendants(GameObject go)
    {
        yield return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            foreach (var d in Descendants(go.Transform.GetChild(i).GameObject)) yield return d;
    }
}
