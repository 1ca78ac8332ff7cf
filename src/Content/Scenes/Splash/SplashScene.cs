/*
 * Builds the start scene in one call to Build: camera, backdrop and title first, then the hidden
 * loading group and the hidden policy panel, and last the gate that ties the panel to its two
 * buttons. The helpers only make objects; BuildPrivacyPanel hands its buttons back so that Build
 * can connect them once the gate exists. The policy's height is worked out from its line count and
 * shared by the content, the text and the scroll view, so those three must change together.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Services;

namespace Skyway.Content.Scenes;

/// <summary>
/// The start scene "Splash": the title card, the consent gate with its policy panel ("PrivacyPanel", "Agree"),
/// which loads the menu by name, and the scene's loading screen ("Loading", which loads the next scene in build
/// order when it is shown; the gate does not go through it).
/// </summary>
public static class SplashScene
{
    /// <summary>
    /// Used for the text and for the height of the scrolled content. The text takes it as a whole
    /// number, so a fraction such as 24.5 would draw at 24 but be measured at 24.5.
    /// </summary>
    public const float PolicyFontSize = 24f;
    // Clear of the top banner, which shows over every screen once it has loaded.
    private static readonly Vector2 BodySize = new(940f, 560f);
    private static readonly Vector2 BodyPosition = new(0f, -30f);
    /// <summary>
    /// Centred in the 860 wide view, this leaves 110 units free on either side.
    /// </summary>
    private const float TextColumnWidth = 640f;
    /// <summary>
    /// Sizes the view and also places the scroll track along its right edge.
    /// </summary>
    private static readonly Vector2 ViewportSize = new(860f, 330f);

    /// <summary>
    /// The order matters: sprites are registered before they are fetched, and later children of the
    /// canvas draw over earlier ones, so the policy panel covers the title and the loading group.
    /// </summary>
    public static void Build()
    {
        GameSprites.RegisterAll();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Ink;

        var canvas = UiKit.Canvas("Canvas");
        var ct = canvas.Transform;
        UiKit.Fill("Backdrop", ct, GameSprites.Get(GameSprites.Backdrop), Color.White, raycast: false);
        var title = UiKit.ShadowLabel("Title", ct, "SKYWAY STUNTS", 96, Palette.Gold, UiKit.Center, new(0f, 80f), new(1000f, 140f));
        title.GameObject.AddComponent<PopIn>().Seconds = 0.6f;
        UiKit.Label("Tagline", ct, "Impossible tracks in the sky", 30, Palette.TextDim, UiKit.Center, new(0f, -10f), new(800f, 50f), bold: false);

        BuildLoading(ct);
        var panel = BuildPrivacyPanel(ct, out var agree, out var link);

        // The gate has an object of its own because the policy panel starts inactive, and a
        // component on an inactive object would not run to decide whether to show it.
        var gate = new GameObject("Gate").AddComponent<Privacy_policy>();
        gate.PrivacyPanel = panel;
        agree.OnClick.AddListener(gate.OnButtonAgreed);
        link.OnClick.AddListener(gate.OnPrivacyLink);

        AudioPlayers.Build();
        FrameRateReadout.Build();
    }

    /// <summary>
    /// The Loading component sits on the inactive group, so it does nothing until the group is
    /// switched on. Building this group active would start the load at once.
    /// </summary>
    private static void BuildLoading(Transform parent)
    {
        var group = UiKit.Group("Loading", parent, active: false);
        UiKit.Label("Label", group.Transform, "LOADING", 30, Palette.Text, UiKit.Center, new(0f, -80f), new(520f, 44f));
        var fill = UiKit.Bar("Bar", group.Transform, UiKit.Center, new(0f, -130f), new(520f, 28f), new Color(1f, 1f, 1f, 0.15f), Palette.Orange);
        fill.FillAmount = 0f;
        group.AddComponent<Loading>()._progressBar = fill;
    }

    /// <summary>
    /// Returns the inactive panel for the gate to show, with the two buttons still unconnected.
    /// </summary>
    private static GameObject BuildPrivacyPanel(Transform parent, out Button agree, out Button link)
    {
        var panel = UiKit.Group("PrivacyPanel", parent, active: false);
        UiKit.Dim(panel.Transform, new Color(0f, 0f, 0f, 0.6f));
        var body = UiKit.Window("Body", panel.Transform, BodySize, "PRIVACY POLICY", Palette.Blue);
        body.GetComponent<RectTransform>()!.AnchoredPosition = BodyPosition;

        var viewport = UiKit.Image("Viewport", body.Transform, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.28f), UiKit.Center, new(0f, 22f), ViewportSize);
        // Clips the text to the view; without it the far taller content would run over the title
        // bar and the buttons.
        viewport.GameObject.AddComponent<RectMask2D>();
        var lines = PrivacyPolicyText.Lines;
        // Each row counts as 1.15 times the font size, plus 18 units of margin above and below.
        // The 35 rows give 35 * 24 * 1.15 + 36 = 1002 units, about three times the view's 330.
        float contentHeight = lines.Length * PolicyFontSize * 1.15f + 36f;
        var content = new GameObject("Content", viewport.Transform);
        var contentRect = content.AddComponent<RectTransform>();
        // Both anchors lie on the view's top edge and the pivot is at the top too. The content is
        // therefore as wide as the view, grows downwards, and shows its first row when its
        // position is zero.
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(0f, contentHeight);
        var textGo = new GameObject("PolicyText", content.Transform);
        // A centred column as wide as the longest line, so the text sits in the middle of the view.
        textGo.AddComponent<RectTransform>().Place(UiKit.Top, new Vector2(0f, -18f), new Vector2(TextColumnWidth, contentHeight - 36f), pivot: new Vector2(0.5f, 1f));
        var text = textGo.AddComponent<Text>();
        text.Value = PrivacyPolicyText.Joined;
        text.FontSize = (int)PolicyFontSize;
        text.Color = Palette.Text;
        text.Alignment = TextAnchor.UpperLeft;
        // The rows are already broken, and wrapping would add rows that the content height does
        // not count, cutting off the end.
        text.Wrap = false;
        text.RaycastTarget = false;

        // Lies at 430 - 14 = 416 from the centre, just inside the view's right edge, and is 16
        // shorter than the view, so it stops 8 units short at both ends.
        var track = UiKit.Image("ScrollTrack", body.Transform, GameSprites.Get(GameSprites.Bar), new Color(1f, 1f, 1f, 0.12f), UiKit.Center,
            new(ViewportSize.X * 0.5f - 14f, 22f), new(10f, ViewportSize.Y - 16f));
        var thumbGo = new GameObject("Thumb", track.Transform);
        var thumb = thumbGo.AddComponent<RectTransform>();
        // Anchored to the track's top like the content, so both start at the top and move from the
        // same zero.
        thumb.AnchorMin = new Vector2(0f, 1f);
        thumb.AnchorMax = new Vector2(1f, 1f);
        thumb.Pivot = new Vector2(0.5f, 1f);
        thumb.SizeDelta = new Vector2(0f, 60f);
        UiKit.AddImage(thumbGo, GameSprites.Get(GameSprites.Bar), Palette.PanelEdge, raycast: false);

        // Sits on the panel, so it is active only while the policy shows. It gets the same height
        // that sized the content; a different number would end the scroll too early or too late.
        var scroll = panel.AddComponent<ScrollView>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = contentRect;
        scroll.ContentHeight = contentHeight;
        scroll.Track = track.RectTransform;
        scroll.Thumb = thumb;

        UiKit.Label("Hint", body.Transform, "Scroll with the mouse wheel, by dragging or with the arrow keys", 18, Palette.TextDim,
            UiKit.Center, new(0f, -162f), new(860f, 26f), bold: false);
        agree = UiKit.Button("Agree", body.Transform, Palette.Green, UiKit.Bottom, new(0f, 56f), new(300f, 72f), "AGREE", fontSize: 34);
        link = UiKit.Button("Privacy", body.Transform, Palette.Teal, UiKit.BottomLeft, new(150f, 56f), new(220f, 56f), "FULL POLICY", fontSize: 22);
        return panel;
    }
}
