using Skyway.Engine;
using Skyway.Game.Common;
using Skyway.Game.Save;

namespace Skyway.Game.Menu;

/// <summary>
/// A mode's level page: pages through its levels three at a time. Each sub-page's animation holds "lvl_next"
/// (it comes in) and "lvlnext" (it goes out); going back plays them backwards.
/// </summary>
public class lvlHandler : Behaviour
{
    public const string ComeInClip = "lvl_next", GoOutClip = "lvlnext";
    public const int LevelsPerSubPage = 3;

    /// <summary>The sub-pages in order; sub-page k begins with level 3k.</summary>
    public Animation[] levelRect = [];
    /// <summary>The sub-page on show; kept between showings.</summary>
    public int currentRect;

    protected override void OnEnable()
    {
        HideAll();
        ChooseSubPage();
        if ((uint)currentRect >= (uint)levelRect.Length) return;
        var page = levelRect[currentRect];
        page.GameObject.SetActive(true);
        PlayForwards(page, ComeInClip);
    }

    protected override void Start()
    {
        if ((uint)currentRect < (uint)levelRect.Length) PlayForwards(levelRect[currentRect], ComeInClip);
    }

    protected override void OnDisable() => HideAll();

    public void Next()
    {
        if (currentRect < 0 || currentRect >= levelRect.Length - 1) return;
        PlayForwards(levelRect[currentRect], GoOutClip);
        currentRect++;
        var page = levelRect[currentRect];
        SetSpeed(page, ComeInClip, 1f);
        page.GameObject.SetActive(true);
        page.Play(ComeInClip);
        sound.Instance?.Switch_Sound("right");
    }

    public void Prev()
    {
        if (currentRect < 1 || currentRect >= levelRect.Length) return;
        PlayBackwards(levelRect[currentRect], ComeInClip);
        currentRect--;
        var page = levelRect[currentRect];
        page.GameObject.SetActive(true);
        PlayBackwards(page, GoOutClip);
        sound.Instance?.Switch_Sound("left");
    }

    // The sub-page holding the furthest open level, or the first when the whole track set is open.
    private void ChooseSubPage()
    {
        int trackSet = Menu_Manager.Current_Mode is 0 or 1 ? Menu_Manager.Current_Mode : 2;
        if (SaveData.IsLevelOpen(trackSet, SaveKeys.LevelsPerMode))
        {
            currentRect = 0;
            return;
        }
        var manager = Menu_Manager.instance;
        int levelCount = manager != null && (uint)trackSet < (uint)manager.modes.Length ? manager.modes[trackSet].levels.Length : SaveKeys.LevelsPerMode;
        int c = 0;
        for (int j = 0; j < levelCount; j += LevelsPerSubPage)
        {
            if (!SaveData.IsLevelOpen(trackSet, j)) continue;
            currentRect = c;
            c++;
        }
    }

    private void HideAll()
    {
        for (int i = 0; i < levelRect.Length; i++) levelRect[i]?.GameObject.SetActive(false);
    }

    private static void PlayForwards(Animation page, string clip)
    {
        SetSpeed(page, clip, 1f);
        page.Play(clip);
    }

    private static void PlayBackwards(Animation page, string clip)
    {
        var state = page[clip];
        if (state == null) return;
        state.Speed = -1f;
        state.Time = state.Length;
        page.Play(clip);
    }

    private static void SetSpeed(Animation page, string clip, float speed)
    {
        var state = page[clip];
        if (state != null) state.Speed = speed;
    }
}
