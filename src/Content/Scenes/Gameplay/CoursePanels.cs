using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Panels;

namespace Skyway.Content.Scenes;

/// <summary>
/// The in-level panels of a course of the player's: it pays no coins, so the complete panel shows no reward and
/// offers no doubling, and there is no next level, so every way back reads "COURSES" (it leads to the courses list).
/// </summary>
public static class CoursePanels
{
    public const string BackLabel = "COURSES";

    public static void Apply(Courses.Course course, GameObject pause, GameObject complete, GameObject fail, GameObject revive)
    {
        var panel = complete.GetComponent<CompletePanel>();
        var window = complete.Transform.Find("CompleteMenu");
        if (panel != null && window != null)
        {
            foreach (string reward in (string[])["Coin", "Reward", "cointext", "DoubleReward", "Next"])
                window.Find(reward)?.GameObject.SetActive(false);
            // Without a reward to count up, the buttons open straight after the advert.
            panel._levelReward = null;
            panel._next = null;
            SetText(window.Find("Title"), "COURSE COMPLETE!");
            // Where the reward would count up: whose course this was.
            string by = course.Author.Length > 0 ? "by " + course.Author : "";
            var line = UiKit.Label("CourseLine", window, course.Name + "\n" + by, 28, Art.Palette.TextDim, UiKit.Center, new Vector2(0f, 10f), new Vector2(560f, 100f));
            line.Wrap = true;
            MoveTo(panel._menu, -110f);
            MoveTo(panel._retry, 110f);
        }
        foreach (var root in (GameObject[])[pause, complete, fail, revive])
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
                if (button.Name == "Menu") SetText(button.Transform.Find("Label"), BackLabel, fontSize: 22);
    }

    private static void MoveTo(Button? button, float x)
    {
        var rect = button?.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    private static void SetText(Transform? at, string text, int fontSize = 0)
    {
        var label = at?.GetComponent<Text>();
        if (label == null) return;
        label.Value = text;
        if (fontSize > 0) label.FontSize = fontSize;
    }
}
