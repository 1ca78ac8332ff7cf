using Skyway.Content.Courses;
using Skyway.Content.Courses.Editing;
using Skyway.Content.Scenes;
using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Services;

namespace Skyway.Content.Tests.Scenes;

/// <summary>
/// The course editor and the courses list at the window sizes players have, from a 4:3 800×600 to a 21:9
/// ultrawide: in each of their states, no part leaves the screen and no control (a button, a field, a slider or a
/// label of its own) lies over another.
/// </summary>
public sealed class CourseScreensFitTests
{
    public static TheoryData<int, int> Sizes() => new() { { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1366, 768 }, { 1920, 1080 }, { 2560, 1080 } };

    private static void Click(SceneHarness h, string name) => h.Click(h.One(name).GetComponent<Button>()!);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_state_of_the_editor_fits_the_window(int width, int height)
    {
        var h = SceneHarness.Load(GameScenes.CourseEditor);
        h.Run(0.1f);
        var faults = new List<string>();
        Check(h, "EditorPanels", "empty course", width, height, faults);

        // The kind with the most numbers, selected, with a prop on it: the piece panel at its fullest.
        var fullest = PiecePalette.Kinds.MaxBy(k => PiecePalette.NumbersOf(k).Count)!;
        Click(h, CourseEditorScreen.PaletteButtonOf(fullest));
        Click(h, CourseEditorScreen.AddProp);
        h.Run(0.1f);
        Assert.Contains("1 of 1", h.One("PropLine").GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Check(h, "EditorPanels", fullest.Name + " selected with a prop", width, height, faults);

        Click(h, CourseEditorScreen.TestDrive);
        h.Run(0.5f);
        Check(h, "DrivePanels", "test drive", width, height, faults);
        h.TapKey(Key.Escape);
        h.Run(0.1f);

        Click(h, CourseEditorScreen.ExitEditor);
        Assert.True(h.One("UnsavedPrompt").ActiveInHierarchy);
        Check(h, "UnsavedWindow", "unsaved prompt", width, height, faults);
        Assert.True(faults.Count == 0, $"{width}x{height}: " + string.Join("; ", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_state_of_the_courses_list_fits_the_window(int width, int height)
    {
        var h = SceneHarness.Load(GameScenes.Courses, beforeLoad: () =>
        {
            var store = PlayerCourses.For(GameRuntime.Current.Prefs);
            for (int i = 0; i < 7; i++)
            {
                string name = "A course with a long name to show " + i;
                store.Save(name, BuiltInCourses.Course(i % 3, i) with { Name = name, Author = "Ada Lovelace" });
            }
        });
        h.Run(0.1f);
        var faults = new List<string>();
        Check(h, "CoursesPanel", "list", width, height, faults);
        Click(h, "Delete");
        Check(h, "DeleteWindow", "delete dialog", width, height, faults);
        Click(h, "CancelDelete");
        Click(h, "FromLevel");
        Check(h, "FromLevelWindow", "level picker", width, height, faults);
        Assert.True(faults.Count == 0, $"{width}x{height}: " + string.Join("; ", faults));
    }

    /// <summary>Back from a level the top banner is up: the list keeps its heading and every control clear of it.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_courses_list_keeps_clear_of_the_top_banner(int width, int height)
    {
        var h = SceneHarness.Load(GameScenes.Courses, beforeLoad: () =>
        {
            var store = PlayerCourses.For(GameRuntime.Current.Prefs);
            for (int i = 0; i < 7; i++) store.Save("Course " + i, BuiltInCourses.Course(0, i) with { Name = "Course " + i });
        });
        // The window's size, so the banner is made for it and the list lays itself out in it.
        h.Runtime.Ui.ScreenWidth = width;
        h.Runtime.Ui.ScreenHeight = height;
        h.StartAds();
        AdsManager.ShowBanner1Ad();
        Assert.True(h.RunUntilReal(() => AdsManager.TopBannerShowing), "the top banner never came up");
        h.Run(0.1f);
        var banner = h.One("BannerTop");
        float bannerScale = banner.GetComponentInParent<Canvas>()!.GetScaleFactor(width, height);
        var b = banner.GetComponent<RectTransform>()!.GetCanvasRect(width, height);
        float k = h.One("Canvas").GetComponent<Canvas>()!.GetScaleFactor(width, height);
        // The banner's lower edge in the list's canvas units (y counts up from the bottom).
        float bannerBottom = b.YMin * bannerScale / k;
        Assert.True(b.YMax - b.YMin > 10f, "the banner has no height");

        var faults = new List<string>();
        foreach (var go in Shown(h.One("CoursesPanel")))
        {
            if (!IsControl(go)) continue;
            var r = go.GetComponent<RectTransform>()!.GetCanvasRect(width, height);
            if (r.YMax > bannerBottom + 0.5f) faults.Add($"{PathOf(go)} {r.YMin:0}..{r.YMax:0} under the banner (to {bannerBottom:0})");
        }
        // Cleared, not gone: the heading still reads.
        var face = h.One("Heading").Transform.Find("Face")!.GetComponent<Text>()!;
        Assert.InRange(face.FontSize, 20, 44);
        Assert.True(faults.Count == 0, $"{width}x{height}: " + string.Join("; ", faults));
    }

    /// <summary>What is wrong with the shown part of <paramref name="rootName"/> at that window size.</summary>
    private static void Check(SceneHarness h, string rootName, string state, int screenWidth, int screenHeight, List<string> faults)
    {
        var root = h.One(rootName);
        Assert.True(root.ActiveInHierarchy, $"{rootName} is not shown ({state})");
        var canvas = h.One("Canvas").GetComponent<Canvas>()!;
        float k = canvas.GetScaleFactor(screenWidth, screenHeight);
        float width = screenWidth / k, height = screenHeight / k;

        var controls = new List<(GameObject Go, Rect Rect)>();
        foreach (var go in Shown(root))
        {
            if (go.GetComponent<Image>() == null && go.GetComponent<Text>() == null) continue;
            var r = go.GetComponent<RectTransform>()?.GetCanvasRect(screenWidth, screenHeight) ?? default;
            if (r.XMin < -0.5f || r.YMin < -0.5f || r.XMax > width + 0.5f || r.YMax > height + 0.5f)
                faults.Add($"{state}: {go.Name} {r.XMin:0},{r.YMin:0}..{r.XMax:0},{r.YMax:0} off the {width:0}x{height:0} canvas");
            if (IsControl(go)) controls.Add((go, r));
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                float across = MathF.Min(ra.XMax, rb.XMax) - MathF.Max(ra.XMin, rb.XMin);
                float up = MathF.Min(ra.YMax, rb.YMax) - MathF.Max(ra.YMin, rb.YMin);
                if (across > 0.5f && up > 0.5f) faults.Add($"{state}: {PathOf(a)} overlaps {PathOf(b)}");
            }
    }

    /// <summary>A button, a field or a label standing alone (a button's or a field's own label is part of it).</summary>
    private static bool IsControl(GameObject go)
    {
        if (go.GetComponent<Button>() != null || go.GetComponent<InputField>() != null) return true;
        // A shadow is drawn under its own label.
        if (go.GetComponent<Text>() == null || go.Name == "Shadow") return false;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() != null || t.GameObject.GetComponent<InputField>() != null) return false;
        return true;
    }

    private static IEnumerable<GameObject> Shown(GameObject go)
    {
        if (!go.ActiveInHierarchy) yield break;
        yield return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            foreach (var d in Shown(go.Transform.GetChild(i).GameObject)) yield return d;
    }

    private static string PathOf(GameObject go) => go.Transform.Parent is { } p ? p.GameObject.Name + "/" + go.Name : go.Name;
}
