using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Builds "Splash": the title card, whose bar fills before the menu loads.</summary>
public static class SplashScene
{
    /// <summary>The title card: the game's name and a bar that fills before the menu loads.</summary>
    public static void Build()
    {
        GameSprites.RegisterAll();
        Backdrop();
        var canvas = UiKit.Canvas("Canvas");
        var ct = canvas.Transform;
        UiKit.Fill("Backdrop", ct, GameSprites.Get(GameSprites.Backdrop), Color.White, raycast: false);
        var title = UiKit.ShadowLabel("Title", ct, "SKYWAY STUNTS", 96, Palette.Gold, UiKit.Center, new(0f, 80f), new(1000f, 140f));
        title.GameObject.AddComponent<PopIn>().Seconds = 0.6f;
        UiKit.Label("Tagline", ct, "Impossible tracks in the sky", 30, Palette.TextDim, UiKit.Center, new(0f, -10f), new(800f, 50f), bold: false);
        var fill = UiKit.Bar("Bar", ct, UiKit.Center, new(0f, -120f), new(520f, 28f), new Color(1f, 1f, 1f, 0.15f), Palette.Orange);
        var loader = new GameObject("Loader", ct).AddComponent<SplashLoader>();
        loader.Bar = fill;
        AudioPlayers.Build();
    }

    // A camera so the window clears to the sky behind the canvas.
    private static void Backdrop()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Ink;
    }
}
