using System.Numerics;

namespace Skyway.Engine.Tests.Ui;

/// <summary>The draw list is rebuilt only when something that places, shows or hides UI changed, and then it matches a full layout.</summary>
// Alone: the layout version is process-wide, so a UI change in any other test's game makes this one lay out again.
[Collection("Runtime")]
public class UiLayoutCacheTests
{
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The size differs from the 1280 by 720 reference in both directions, by 0.78 in width and
        /// 1.11 in height. At the reference size the "canvas scale rule" change would give the same
        /// scale and show nothing.
        /// </summary>
        public readonly UiFixture F = new(1000f, 800f);
        public readonly Canvas Back, Front;
        public readonly GameObject Panel, Other, Hidden;
        public readonly Image A, B;
        public readonly Text Label;

        public Scene()
        {
            Back = F.Canvas("Back", sortingOrder: 0);
            Front = F.Canvas("Front", sortingOrder: 1);
            Panel = UiFixture.Node("Panel", Back, new Vector2(-100f, 0f), new Vector2(300f, 200f));
            Panel.AddComponent<Image>();
            A = UiFixture.ImageAt("A", Panel.Transform, new Vector2(100f, 50f), new Vector2(120f, 60f));
            Label = UiFixture.Node("Label", A.Transform, Vector2.Zero, new Vector2(100f, 30f)).AddComponent<Text>();
            Label.Value = "start";
            Other = UiFixture.Node("Other", Front, new Vector2(200f, 100f), new Vector2(80f, 80f));
            B = Other.AddComponent<Image>();
            Hidden = UiFixture.Node("Hidden", Panel.Transform, new Vector2(-50f, -50f), new Vector2(40f, 40f));
            Hidden.AddComponent<Image>();
            Hidden.SetActive(false);
            // Builds the first layout, so the tests start with a filled cache.
            F.Runtime.Frame(1f / 60f);
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Copies the entries into value tuples, so a later rebuild cannot alter a snapshot. Equality
    /// covers order, graphic, canvas and both rectangles.
    /// </summary>
    private static List<(Graphic, Canvas, Rect, Rect)> Snapshot(UiSystem ui)
    {
        var list = new List<(Graphic, Canvas, Rect, Rect)>();
        foreach (var d in ui.DrawList) list.Add((d.Graphic, d.Canvas, d.ScreenRect, d.ClipRect));
        return list;
    }

    // A full layout whatever the cache holds: a passing screen size change always rebuilds.
    private static List<(Graphic, Canvas, Rect, Rect)> Fresh(UiSystem ui)
    {
        // The size is read first and restored afterwards, so the caller's screen stays as it was.
        // A refresh is needed after each of the two calls; without the one in between, the size
        // would be back to its old value before any layout saw the difference.
        float w = ui.ScreenWidth, h = ui.ScreenHeight;
        ui.SetScreenSize(w + 1f, h);
        ui.RefreshLayout();
        ui.SetScreenSize(w, h);
        ui.RefreshLayout();
        return Snapshot(ui);
    }

    /// <summary>
    /// Each name needs a matching case in Apply, and the change has to alter the draw list, or the
    /// theory's last assertion fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "scale", "size delta", "anchors", "pivot", "show child", "hide parent", "disable graphic",
        "add graphic", "remove graphic", "destroy", "reparent", "new child", "mask", "sorting order",
        "disable canvas", "canvas scale rule", "screen size",
    };

    /// <summary>
    /// Makes exactly the named change and leaves the layout to the caller; only "destroy" runs a
    /// frame itself.
    /// </summary>
    private static void Apply(Scene s, string change)
    {
        var rt = s.A.GameObject.GetComponent<RectTransform>()!;
        switch (change)
        {
            case "move": rt.AnchoredPosition = new Vector2(-40f, 10f); break;
            case "scale": s.A.Transform.LocalScale = new Vector3(2f, 0.5f, 1f); break;
            case "size delta": rt.SizeDelta = new Vector2(10f, 90f); break;
            case "anchors": rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; break;
            case "pivot": rt.Pivot = Vector2.Zero; break;
            case "show child": s.Hidden.SetActive(true); break;
            case "hide parent": s.Panel.SetActive(false); break;
            case "disable graphic": s.A.Enabled = false; break;
            case "add graphic": UiFixture.Node("Bare", s.Other.Transform, Vector2.Zero, new Vector2(30f, 30f)).AddComponent<Text>().Value = "new"; break;
            // Only the Image component goes; its GameObject and transform stay.
            case "remove graphic": Behaviour.Destroy(s.B); break;
            // The additional frame lets the destruction take effect before the caller runs the
            // frame it examines.
            case "destroy": GameObject.Destroy(s.A.GameObject); s.F.Runtime.Frame(1f / 60f); break;
            case "reparent": s.A.Transform.SetParent(s.Other.Transform, keepWorld: false); break;
            case "new child": UiFixture.ImageAt("New", s.Other.Transform, new Vector2(5f, 5f), new Vector2(20f, 20f)); break;
            // The move leaves A only partly inside the mask. Measured from the panel's centre, A
            // spans x 100 to 220 and y 90 to 150, while the panel ends at 150 and 100.
            case "mask": s.Panel.AddComponent<RectMask2D>(); rt.AnchoredPosition = new Vector2(160f, 120f); break;
            // Raises Back from 0 to 5, above Front at 1, so the entries change order while the
            // rectangles stay the same.
            case "sorting order": s.Back.SortingOrder = 5; break;
            case "disable canvas": s.Front.Enabled = false; break;
            // Matching height alone makes the scale 800 / 720, about 1.11, in place of the blend
            // of width and height.
            case "canvas scale rule": s.Back.MatchWidthOrHeight = 1f; break;
            case "screen size": s.F.Runtime.Ui.SetScreenSize(640f, 480f); break;
            // Turns a misspelt or unhandled name into a clear failure.
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeShowsInTheNextLayoutAsAFullLayoutWouldHaveIt(string change)
    {
        using var s = new Scene();
        var ui = s.F.Runtime.Ui;
        var before = Snapshot(ui);

        Apply(s, change);
        s.F.Runtime.Frame(1f / 60f);
        var cached = Snapshot(ui);
        var fresh = Fresh(ui);

        Assert.Equal(fresh, cached);
        Assert.NotEqual(before, cached); // the change does show in the list
    }

    [Fact]
    public void AnUnchangedOrOnlyRestyledUiIsNotLaidOutAgain()
    {
        using var s = new Scene();
        var ui = s.F.Runtime.Ui;
        var rt = s.A.GameObject.GetComponent<RectTransform>()!;
        s.F.Runtime.Frame(1f / 60f);
        int builds = ui.LayoutBuilds;
        var before = Snapshot(ui);

        for (int i = 0; i < 30; i++)
        {
            s.Label.Value = "frame " + i;                               // new text, same rect
            s.A.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.1f); // turns do not place
            s.A.Color = new Color(1f, i / 30f, 0f, 1f);
            rt.SizeDelta = rt.SizeDelta;                                // same value
            s.Hidden.SetActive(false);                                  // already off
            s.F.Runtime.Frame(1f / 60f);
            ui.RefreshLayout();                                         // as the host does before drawing
        }

        Assert.Equal(builds, ui.LayoutBuilds);
        Assert.Equal(before, Snapshot(ui));
        Assert.Equal(Fresh(ui), before);
    }

    [Fact]
    public void AnObjectMovedWhileHiddenIsInPlaceWhenShown()
    {
        using var s = new Scene();
        var ui = s.F.Runtime.Ui;
        s.Hidden.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(70f, -20f);
        s.Hidden.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        s.F.Runtime.Frame(1f / 60f);
        s.Hidden.SetActive(true);
        s.F.Runtime.Frame(1f / 60f);
        var cached = Snapshot(ui);
        Assert.Equal(Fresh(ui), cached);
        Assert.Contains(cached, d => d.Item1.GameObject == s.Hidden);
    }
}
