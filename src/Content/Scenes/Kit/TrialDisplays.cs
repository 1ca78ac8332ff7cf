using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Trial;

namespace Skyway.Content.Scenes;

/// <summary>
/// What the time trial shows, built beside the existing screens rather than into them: the run clock, the best
/// time and the split flash on the in-play screen, the result card beside the complete panel's window, the
/// ghost switch under the pause panel's window, and the ghost's see-through look.
/// </summary>
public static class TrialDisplays
{
    public static readonly Color GhostTint = new(0.55f, 0.85f, 1f, 0.4f);

    public static Material GhostMaterial() => new("Ghost") { Color = GhostTint, ForceTransparent = true, Emission = new Color(0.12f, 0.22f, 0.3f) };

    /// <summary>Clock, best and split on the in-play screen <paramref name="panel"/>.</summary>
    public static void Hud(Transform panel, TimeTrial trial)
    {
        // Under the control-scheme button, clear of the title and the key hint; the best time sits in the
        // clock's own backing, so it reads over a bright sky too.
        var box = UiKit.Image("TrialClock", panel, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.45f), UiKit.TopRight, new Vector2(-150f, -164f - GameplayHud.BannerClearance), new Vector2(236f, 84f));
        // Minutes and seconds right-aligned against the milliseconds, so the clock does not jitter as digits change.
        trial.ClockMain = UiKit.Label("RunTime", box.Transform, "0:00", 38, Palette.Text, UiKit.Center, new Vector2(-44f, 11f), new Vector2(120f, 50f), TextAnchor.MiddleRight);
        trial.ClockMillis = UiKit.Label("RunMillis", box.Transform, ".000", 28, Palette.TextDim, UiKit.Center, new Vector2(62f, 8f), new Vector2(92f, 50f), TextAnchor.MiddleLeft);
        trial.BestText = UiKit.Label("BestTime", box.Transform, "", 18, Palette.TextDim, UiKit.Center, new Vector2(0f, -26f), new Vector2(220f, 26f));

        // The split flashes right under the clock it belongs to, not over the road ahead.
        var split = UiKit.Image("Split", panel, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.5f), UiKit.TopRight, new Vector2(-150f, -242f - GameplayHud.BannerClearance), new Vector2(236f, 56f));
        trial.SplitText = UiKit.Label("SplitTime", split.Transform, "", 34, Palette.Text, UiKit.Center, new Vector2(0f, 1f), new Vector2(226f, 52f));
        trial.SplitBox = split.GameObject;
        split.GameObject.SetActive(false);
    }

    /// <summary>
    /// The result card, to the right of the complete panel's window <paramref name="window"/> (it hides with the
    /// window when the level is left). The window moves left to make room, so the pair is centred; the card sits
    /// high, between the top banner and the box banner in the bottom-right corner.
    /// </summary>
    public static void ResultCard(Transform window, float windowWidth, TimeTrial trial)
    {
        const float width = 270f, height = 380f, gap = 20f;
        // The card's centre stays 95 units above the screen's centre whatever the window's height.
        const float cardCentreY = 95f;
        var windowRect = window.GameObject.GetComponent<RectTransform>()!;
        var at = windowRect.AnchoredPosition;
        windowRect.AnchoredPosition = new Vector2(at.X - (width + gap) * 0.5f, at.Y);
        var card = UiKit.Image("TrialResult", window, GameSprites.Get(GameSprites.Panel), Color.White, UiKit.Center,
            new Vector2(windowWidth * 0.5f + gap + width * 0.5f, cardCentreY - at.Y), new Vector2(width, height));
        var c = card.Transform;
        var view = card.GameObject.AddComponent<TrialResultCard>();
        view.Trial = trial;
        UiKit.Label("TimeLabel", c, "TIME", 22, Palette.TextDim, UiKit.Center, new Vector2(0f, 150f), new Vector2(240f, 30f));
        view.TimeValue = UiKit.Label("RunTime", c, "", 40, Palette.Text, UiKit.Center, new Vector2(0f, 114f), new Vector2(250f, 48f));
        var mark = UiKit.Image("NEW BEST", c, GameSprites.Get(GameSprites.Ribbon), Palette.Orange, UiKit.Center, new Vector2(0f, 74f), new Vector2(200f, 38f));
        UiKit.Label("Text", mark.Transform, "NEW BEST", 24, Palette.Text, UiKit.Center, new Vector2(0f, 1f), new Vector2(190f, 34f));
        view.NewBestMark = mark.GameObject;
        UiKit.Label("BestLabel", c, "BEST", 22, Palette.TextDim, UiKit.Center, new Vector2(0f, 38f), new Vector2(240f, 30f));
        view.BestValue = UiKit.Label("BestTime", c, "", 32, Palette.Gold, UiKit.Center, new Vector2(0f, 5f), new Vector2(250f, 42f));
        view.MedalIcon = UiKit.Image("Medal", c, GameSprites.Get(GameSprites.Round), TrialResultCard.NoMedalColor, UiKit.Center, new Vector2(0f, -68f), new Vector2(88f, 88f));
        view.MedalFace = UiKit.Image("Face", view.MedalIcon.Transform, GameSprites.Get(GameSprites.Round), TrialResultCard.NoMedalColor, UiKit.Center, Vector2.Zero, new Vector2(66f, 66f));
        UiKit.Image("Star", view.MedalFace.Transform, GameSprites.Get(GameSprites.Star), Color.White, UiKit.Center, new Vector2(0f, 1f), new Vector2(42f, 42f));
        view.MedalName = UiKit.Label("MedalName", c, "", 26, Palette.Text, UiKit.Center, new Vector2(0f, -128f), new Vector2(250f, 34f));
        view.TargetText = UiKit.Label("NextMedal", c, "", 18, Palette.TextDim, UiKit.Center, new Vector2(0f, -158f), new Vector2(250f, 28f));
    }

    /// <summary>Best time and medal on a 150-pixel level button of the levels screen (its lock cover is child 1): the time along the bottom, the medal in the top corner.</summary>
    public static void LevelBadge(Button button, int trackSet, int level) =>
        LevelBadge(button, trackSet, level, new Vector2(150f, 150f), new Vector2(0f, -53f), new Vector2(52f, 52f), 1f);

    /// <summary>The same on a button of <paramref name="size"/>, with the time and the medal where that button has room.</summary>
    public static void LevelBadge(Button button, int trackSet, int level, Vector2 size, Vector2 timeAt, Vector2 medalAt, float scale)
    {
        var t = button.Transform;
        var body = UiKit.Group("TrialBadge", t, UiKit.Center, Vector2.Zero, size, active: false);
        var badge = button.GameObject.AddComponent<LevelBestBadge>();
        badge.Mode = trackSet;
        badge.Level = level;
        badge.Medals = Levels.MedalTable.For(trackSet, level);
        badge.Body = body;
        badge.LockCover = t.ChildCount > 1 ? t.GetChild(1).GameObject : null;
        var back = UiKit.Image("TimeBack", body.Transform, GameSprites.Get(GameSprites.Bar), new Color(0f, 0f, 0f, 0.35f), UiKit.Center, timeAt, new Vector2(124f, 28f) * scale);
        badge.BestTime = UiKit.Label("BestTime", back.Transform, "", (int)MathF.Round(18f * scale), Palette.Text, UiKit.Center, new Vector2(0f, 1f), new Vector2(120f, 26f) * scale);
        badge.MedalIcon = UiKit.Image("Medal", body.Transform, GameSprites.Get(GameSprites.Round), TrialResultCard.NoMedalColor, UiKit.Center, medalAt, new Vector2(34f, 34f) * scale);
        badge.MedalFace = UiKit.Image("Face", badge.MedalIcon.Transform, GameSprites.Get(GameSprites.Round), TrialResultCard.NoMedalColor, UiKit.Center, Vector2.Zero, new Vector2(26f, 26f) * scale);
        UiKit.Image("Star", badge.MedalFace.Transform, GameSprites.Get(GameSprites.Star), Color.White, UiKit.Center, Vector2.Zero, new Vector2(20f, 20f) * scale);
    }

    /// <summary>The ghost switch, just under the pause panel's window <paramref name="window"/>: a child of it, so it
    /// goes with the window when the panel hands over to its loading overlay.</summary>
    public static Button GhostButton(Transform window, TimeTrial trial)
    {
        var button = UiKit.Button("GhostSwitch", window, Palette.Teal, UiKit.Center, new Vector2(0f, -318f), new Vector2(260f, 56f), Game.Trial.GhostSwitch.OnText, fontSize: 24);
        var view = button.GameObject.AddComponent<Game.Trial.GhostSwitch>();
        view.Trial = trial;
        view.Label = button.Transform.Find("Label")?.GetComponent<Text>();
        button.OnClick.AddListener(view.Toggle);
        return button;
    }
}
