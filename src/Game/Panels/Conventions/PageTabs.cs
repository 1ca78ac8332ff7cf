using Skyway.Engine;

namespace Skyway.Game.Panels.Conventions;

/// <summary>
/// The tabs over a screen's pages: the current page's tab is drawn in the selected colour, the others in the
/// plain one. Every tab stays pressable (pressing the current one keeps its page), so the focus ring can rest on it.
/// </summary>
public static class PageTabs
{
    public static void Mark(IReadOnlyList<Button?> tabs, int current, Color plain, Color selected)
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            if (tab?.TargetGraphic is not Image image) continue;
            tab.Interactable = true;
            image.Color = i == current ? selected : plain;
        }
    }
}
