using System.Numerics;

namespace Skyway.Engine.Tests.Ui;

public class RectLayoutTests
{
    // anchorMin, anchorMax, pivot, position, size, screen → expected window rect (x, y down, w, h)
    public static TheoryData<float[], float[], float[], float[], float[], float[], float[]> Cases => new()
    {
        // centred 200×100 at the reference size, then at twice the size
        { new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 200f, 100f }, new[] { 1280f, 720f }, new[] { 540f, 310f, 200f, 100f } },
        { new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { 200f, 100f }, new[] { 2560f, 1440f }, new[] { 1080f, 620f, 400f, 200f } },
        // y is up in canvas units: +50 moves the element up the screen
        { new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { .5f, .5f }, new[] { 30f, 50f }, new[] { 200f, 100f }, new[] { 1280f, 720f }, new[] { 570f, 260f, 200f, 100f } },
        // top-right corner with a 10-unit margin
        { new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { -10f, -10f }, new[] { 100f, 40f }, new[] { 1280f, 720f }, new[] { 1170f, 10f, 100f, 40f } },
        { new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { 1f, 1f }, new[] { -10f, -10f }, new[] { 100f, 40f }, new[] { 640f, 360f }, new[] { 585f, 5f, 50f, 20f } },
        // stretched with a 10-unit border, at the reference size and at a wider window (scale √1.5 matching half and half)
        { new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { -20f, -20f }, new[] { 1280f, 720f }, new[] { 10f, 10f, 1260f, 700f } },
        { new[] { 0f, 0f }, new[] { 1f, 1f }, new[] { .5f, .5f }, new[] { 0f, 0f }, new[] { -20f, -20f }, new[] { 1920f, 720f }, new[] { 12.247f, 12.247f, 1895.505f, 695.505f } },
        // bottom-left anchored at the wider window: the reference canvas is 1567.7 × 587.9 units there
        { new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 10f, 20f }, new[] { 100f, 50f }, new[] { 1920f, 720f }, new[] { 12.247f, 634.268f, 122.474f, 61.237f } },
        // a bar along the bottom edge, stretched horizontally only
        { new[] { 0f, 0f }, new[] { 1f, 0f }, new[] { .5f, 0f }, new[] { 0f, 0f }, new[] { 0f, 80f }, new[] { 1280f, 720f }, new[] { 0f, 640f, 1280f, 80f } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RectFollowsAnchorsPivotAndCanvasScale(float[] amin, float[] amax, float[] pivot, float[] pos, float[] size, float[] screen, float[] expected)
    {
        using var f = new UiFixture(screen[0], screen[1]);
        var canvas = f.Canvas("Canvas");
        var go = new GameObject("Box", canvas.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(amin[0], amin[1]);
        rt.AnchorMax = new Vector2(amax[0], amax[1]);
        rt.Pivot = new Vector2(pivot[0], pivot[1]);
        rt.AnchoredPosition = new Vector2(pos[0], pos[1]);
        rt.SizeDelta = new Vector2(size[0], size[1]);

        AssertRect(expected, rt.GetScreenRect(screen[0], screen[1]));
        AssertRect(expected, f.Runtime.Ui.GetScreenRect(go));
    }

    [Fact]
    public void ChildIsLaidOutInsideItsParentAndScalesAboutThePivot()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var panel = UiFixture.Node("Panel", canvas, Vector2.Zero, new Vector2(400f, 200f));
        var bar = new GameObject("Bar", panel.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0f, 50f);
        // A plain object in between fills its parent and changes nothing.
        var plain = new GameObject("Plain", panel.Transform);
        var label = UiFixture.Node("Label", plain.Transform, new Vector2(0f, 0f), new Vector2(100f, 20f), new Vector2(1f, 1f));

        AssertRect(new[] { 440f, 260f, 400f, 200f }, f.Runtime.Ui.GetScreenRect(panel));
        AssertRect(new[] { 440f, 410f, 400f, 50f }, f.Runtime.Ui.GetScreenRect(bar));
        AssertRect(new[] { 790f, 250f, 100f, 20f }, f.Runtime.Ui.GetScreenRect(label));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new[] { 540f, 310f, 200f, 100f }, f.Runtime.Ui.GetScreenRect(panel));
        AssertRect(new[] { 540f, 385f, 200f, 25f }, f.Runtime.Ui.GetScreenRect(bar));
    }

    [Fact]
    public void MovingTheTransformMovesTheElement()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var box = UiFixture.Node("Box", canvas, Vector2.Zero, new Vector2(100f, 100f));
        box.Transform.LocalPosition = new Vector3(100f, -100f, 0f);
        Assert.Equal(new Vector2(100f, -100f), box.GetComponent<RectTransform>()!.AnchoredPosition);
        AssertRect(new[] { 690f, 410f, 100f, 100f }, f.Runtime.Ui.GetScreenRect(box));
    }

    [Fact]
    public void ObjectOutsideAnyCanvasHasNoScreenRect()
    {
        using var f = new UiFixture();
        var loose = new GameObject("Loose");
        var rt = new GameObject("Child", loose.Transform).AddComponent<RectTransform>();
        Assert.True(rt.GetScreenRect(1280f, 720f).IsEmpty);
        var canvas = loose.AddComponent<Canvas>();
        Assert.False(rt.GetScreenRect(1280f, 720f).IsEmpty);
        canvas.Enabled = false;
        Assert.True(f.Runtime.Ui.GetScreenRect(rt).IsEmpty);
    }

    /// <summary>
    /// Expected values are in the order x, y, width, height. Two decimals are compared because the
    /// √1.5 cases are written down rounded to three.
    /// </summary>
    private static void AssertRect(float[] expected, Rect actual)
    {
        Assert.Equal(expected[0], actual.X, 2);
        Assert.Equal(expected[1], actual.Y, 2);
        Assert.Equal(expected[2], actual.Width, 2);
        Assert.Equal(expected[3], actual.Height, 2);
    }
}
