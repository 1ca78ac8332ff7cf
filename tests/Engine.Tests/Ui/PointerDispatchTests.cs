/*
 * Checks which UI element a pointer press reaches and what a button does with it. The tests lay
 * out buttons and images on canvases, send clicks or separate presses and releases through
 * UiFixture, and compare click counters. Overlap, covers, masks and canvas order decide the
 * target; after that come the rules for when a press becomes a click, how states tint the graphic
 * and how listeners run. Positions are given from the screen centre, and where siblings overlap,
 * the order of creation decides which is on top.
 */
using System.Numerics;

namespace Skyway.Engine.Tests.Ui;

public class PointerDispatchTests
{
    private static readonly Vector2 Centre = UiFixture.FromCentre(0f, 0f);

    [Fact]
    public void LaterSiblingIsOnTopWhereButtonsOverlap()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (_, a) = UiFixture.ButtonAt("A", canvas, new Vector2(-50f, 0f), new Vector2(200f, 100f));
        var (_, b) = UiFixture.ButtonAt("B", canvas, new Vector2(50f, 0f), new Vector2(200f, 100f));

        // A spans -150 to 50 and B spans -50 to 150, so the centre lies on both and -120 lies on A
        // alone.
        f.Click(Centre);
        f.Click(UiFixture.FromCentre(-120f, 0f));

        Assert.Equal(1, b.Count);
        Assert.Equal(1, a.Count);
    }

    /// <summary>
    /// The states a cover can be in. NotInteractable is the odd one: it still swallows the press,
    /// so neither button counts a click.
    /// </summary>
    public enum Cover { None, Inactive, Disabled, NotRaycastTarget, Interactable, NotInteractable }

    // A button under a full-screen cover: which one the press reaches.
    [Theory]
    [InlineData(Cover.None, 1, 0)]
    [InlineData(Cover.Inactive, 1, 0)]
    [InlineData(Cover.Disabled, 1, 0)]
    [InlineData(Cover.NotRaycastTarget, 1, 0)]
    [InlineData(Cover.Interactable, 0, 1)]
    [InlineData(Cover.NotInteractable, 0, 0)]
    public void CoverOverAButtonBlocksOnlyWhenItTakesInput(Cover cover, int underClicks, int coverClicks)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (_, under) = UiFixture.ButtonAt("Under", canvas, Vector2.Zero, new Vector2(200f, 100f));
        UiFixture.Counter? coverCounter = null;
        if (cover != Cover.None)
        {
            var (button, counter) = UiFixture.ButtonAt("Cover", canvas, Vector2.Zero, new Vector2(1280f, 720f));
            coverCounter = counter;
            switch (cover)
            {
                case Cover.Inactive: button.GameObject.SetActive(false); break;
                // Both components go off here: the image that would catch the ray and the button
                // that would take the click.
                case Cover.Disabled: button.GetComponent<Image>()!.Enabled = false; button.Enabled = false; break;
                case Cover.NotRaycastTarget: button.GetComponent<Image>()!.RaycastTarget = false; break;
                case Cover.NotInteractable: button.Interactable = false; break;
            }
        }

        f.Click(Centre);

        Assert.Equal(underClicks, under.Count);
        // With no cover there is no counter, which is read as zero clicks.
        Assert.Equal(coverClicks, coverCounter?.Count ?? 0);
    }

    [Fact]
    public void PlainImageOverlayBlocksTheButtonBelowEvenWhenTransparent()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (_, under) = UiFixture.ButtonAt("Under", canvas, Vector2.Zero, new Vector2(200f, 100f));
        var fade = UiFixture.ImageAt("Fade", canvas, Vector2.Zero, new Vector2(1280f, 720f));
        // Full transparency does not let a press through; only deactivating the object further
        // down does.
        fade.Color = Color.Black.WithAlpha(0f);

        f.Click(Centre);
        Assert.Equal(0, under.Count);

        fade.GameObject.SetActive(false);
        f.Click(Centre);
        Assert.Equal(1, under.Count);
    }

    [Fact]
    public void ChildImageAndTextPassThePressToTheirButton()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (button, clicks) = UiFixture.ButtonAt("Level3", canvas, Vector2.Zero, new Vector2(200f, 100f));
        var lockCover = UiFixture.ImageAt("Lock", button, Vector2.Zero, new Vector2(200f, 100f));
        var label = UiFixture.Node("Label", lockCover, Vector2.Zero, new Vector2(100f, 30f)).AddComponent<Text>();
        label.Value = "3";

        f.Click(Centre);
        // This point is on the Lock image but outside the label, which reaches only 50 by 15 from
        // the centre. The two clicks thus start from two different children.
        f.Click(UiFixture.FromCentre(90f, 40f));

        Assert.Equal(2, clicks.Count);
        // The raycast names the graphic that was hit, while FindButtonAt climbs from it to the
        // button above.
        Assert.Same(label, f.Runtime.Ui.RaycastTopmost(Centre));
        Assert.Same(button, f.Runtime.Ui.FindButtonAt(Centre));
    }

    [Fact]
    public void HigherSortingOrderWinsAndOverlayBeatsCameraCanvas()
    {
        using var f = new UiFixture();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var cameraCanvas = f.Canvas("World", sortingOrder: 50, mode: CanvasRenderMode.ScreenSpaceCamera, camera: cam);
        var high = f.Canvas("High", sortingOrder: 5);
        var low = f.Canvas("Low", sortingOrder: 1); // enabled last, still below
        var (_, onCamera) = UiFixture.ButtonAt("OnCamera", cameraCanvas, Vector2.Zero, new Vector2(200f, 100f));
        var (_, onHigh) = UiFixture.ButtonAt("OnHigh", high, Vector2.Zero, new Vector2(200f, 100f));
        var (_, onLow) = UiFixture.ButtonAt("OnLow", low, Vector2.Zero, new Vector2(400f, 100f));

        // All three buttons lie under the centre. The camera canvas has the highest order, 50, yet
        // loses to both overlays, because order is only compared within the same kind of canvas.
        f.Click(Centre);
        // The button on Low reaches 200 from the centre, while the one on High stops at 100.
        f.Click(UiFixture.FromCentre(150f, 0f)); // only the low overlay and the camera canvas are here

        Assert.Equal(1, onHigh.Count);
        Assert.Equal(1, onLow.Count);
        Assert.Equal(0, onCamera.Count);

        // With both overlays gone the camera canvas finally gets the press, which shows that its
        // button worked all along.
        high.GameObject.SetActive(false);
        low.GameObject.SetActive(false);
        f.Click(Centre);
        Assert.Equal(1, onCamera.Count);
    }

    [Fact]
    public void MaskedOutPartOfAButtonTakesNoPress()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var viewport = UiFixture.Node("Viewport", canvas, Vector2.Zero, new Vector2(200f, 200f));
        viewport.AddComponent<RectMask2D>();
        var (_, clicks) = UiFixture.ButtonAt("Wide", viewport.Transform, Vector2.Zero, new Vector2(600f, 100f));

        // The mask cuts at 100 from the centre although the button reaches 300, so 250 is hidden
        // and 90 further down is visible.
        f.Click(UiFixture.FromCentre(250f, 0f)); // on the button, outside the mask
        Assert.Equal(0, clicks.Count);
        f.Click(UiFixture.FromCentre(90f, 0f));
        Assert.Equal(1, clicks.Count);
    }

    /// <summary>
    /// What happens between press and release. Only leaving the button for good, or the button
    /// ceasing to take input, cancels the click.
    /// </summary>
    public enum Between { Nothing, MoveToOtherButton, MoveOffAndBack, BecomeUninteractable, Deactivate }

    [Theory]
    [InlineData(Between.Nothing, 1)]
    [InlineData(Between.MoveToOtherButton, 0)]
    [InlineData(Between.MoveOffAndBack, 1)]
    [InlineData(Between.BecomeUninteractable, 0)]
    [InlineData(Between.Deactivate, 0)]
    public void ClickFiresOnReleaseOverThePressedButtonOnly(Between between, int expected)
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (button, clicks) = UiFixture.ButtonAt("Play", canvas, Vector2.Zero, new Vector2(200f, 100f));
        var (_, other) = UiFixture.ButtonAt("Other", canvas, new Vector2(400f, 0f), new Vector2(200f, 100f));
        var elsewhere = UiFixture.FromCentre(400f, 0f);

        f.Press(Centre);
        Assert.True(button.IsPressed);
        // The press alone must not click; the count may rise only at the release.
        Assert.Equal(0, clicks.Count);
        Vector2 releaseAt = Centre;
        switch (between)
        {
            case Between.MoveToOtherButton: releaseAt = elsewhere; break;
            case Between.MoveOffAndBack:
                f.Runtime.Input.PointerPosition = elsewhere;
                // The frame lets the UI see the pointer away from the button; without it the
                // detour would go unnoticed and the case would equal Nothing.
                f.Runtime.Frame(1f / 60f);
                break;
            case Between.BecomeUninteractable: button.Interactable = false; break;
            case Between.Deactivate: button.GameObject.SetActive(false); break;
        }
        f.Release(releaseAt);

        Assert.Equal(expected, clicks.Count);
        // Other received the release in one case but never the press, so it must not click.
        Assert.Equal(0, other.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void HoverAndPressStatesTintTheTargetGraphic()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (button, _) = UiFixture.ButtonAt("Play", canvas, Vector2.Zero, new Vector2(200f, 100f));
        var image = button.GetComponent<Image>()!;
        // A corner of the screen, well away from the button, so the first tint is the one without
        // hover.
        f.Runtime.Input.PointerPosition = new Vector2(5f, 5f);
        f.Runtime.Frame(1f / 60f);
        Assert.Equal(button.NormalColor, image.Tint);

        f.Runtime.Input.PointerPosition = Centre;
        f.Runtime.Frame(1f / 60f);
        Assert.True(button.IsHovered);
        Assert.Equal(button.HighlightedColor, image.Tint);

        f.Press(Centre);
        Assert.Equal(button.PressedColor, image.Tint);
        f.Release(Centre);

        // The pointer still rests on the button, so this also shows that the disabled colour wins
        // over the highlight.
        button.Interactable = false;
        f.Runtime.Frame(1f / 60f);
        Assert.Equal(button.DisabledColor, image.Tint);
        // The tint has to show in the displayed colour as well: alpha 0.5, compared to three
        // decimals.
        Assert.Equal(0.5f, image.DisplayColor.A, 3);
    }

    [Fact]
    public void ClickPointIsTheCentreOnlyWhenTheButtonIsReachable()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (button, _) = UiFixture.ButtonAt("Play", canvas, new Vector2(100f, 50f), new Vector2(200f, 100f));

        Assert.True(f.Runtime.Ui.TryGetClickPoint(button, out var point));
        Assert.Equal(UiFixture.FromCentre(100f, 50f), point);

        // Added later, so it lies on top and hides the whole button. No point can then be offered,
        // and the call returns false instead of a point that would miss.
        UiFixture.ImageAt("Overlay", canvas, Vector2.Zero, new Vector2(1280f, 720f));
        Assert.False(f.Runtime.Ui.TryGetClickPoint(button, out _));
    }

    [Fact]
    public void ListenerAddedDuringAClickRunsFromTheNextClickAndAFailingOneDoesNotStopTheOthers()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var (button, first) = UiFixture.ButtonAt("Play", canvas, Vector2.Zero, new Vector2(200f, 100f));
        var late = new UiFixture.Counter();
        // Registered after the counter from ButtonAt and before the adding listener, so the
        // exception falls in the middle of the list and the one behind it must still run.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => button.OnClick.AddListener(late.Hit));
        var capture = Log.Capture(_ => { });
        try
        {
            f.Click(Centre);
            Assert.Equal(1, first.Count);
            Assert.Equal(0, late.Count);
            f.Click(Centre);
            // The second click runs late once, from the first click's addition. It also adds late
            // again, but that copy waits for a third click, so the count stays 1.
            Assert.Equal(2, first.Count);
            Assert.Equal(1, late.Count);
        }
        finally { capture.Dispose(); }
    }

    [Fact]
    public void ButtonAddedBeforeItsImageStillTintsIt()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var go = UiFixture.Node("Play", canvas, Vector2.Zero, new Vector2(200f, 100f));
        // The button is added while the object has no image yet, so the target graphic has to be
        // found later than at creation.
        var button = go.AddComponent<Button>();
        var image = go.AddComponent<Image>();
        button.Interactable = false;
        f.Runtime.Frame(1f / 60f);
        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(button.DisabledColor, image.Tint);
    }
}
