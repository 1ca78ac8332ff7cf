/*
 * Turns a static table of pages into tabs, captions and controls, and registers each of them with
 * one OptionsScreen component. Build makes the canvas, window and tabs, and calls Page once per
 * table entry; Page lays out the rows and picks SliderRow or ChoiceRow by key. Both wrap their
 * control and value text in an OptionRow and route the control's events to the screen, which does
 * the actual reading and changing of settings. Rows are added to the screen in table order, page
 * after page, so reordering the table reorders that list too.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Options;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds the options screen on a canvas of its own above the scene's screens (with the controls screen, below
/// the focus ring and the ad overlay), hidden until a settings screen or the pause window opens it. Four pages
/// of rows, each a caption and its control: a slider for a volume, a choice stepped by click, confirm, or left
/// and right for the rest.
/// </summary>
public static class OptionsScreenBuilder
{
    // The same window as the controls screen: 920 across fits a 4:3 screen's 960, 640 high leaves the ribbon on 16:9.
    private static readonly Vector2 WindowSize = new(920f, 640f);
    /// <summary>
    /// Offsets from the window's centre. Row r sits at 140 - 70r, so a fifth row lands at -140; a
    /// sixth would land at -210 and run into the message line at -214.
    /// </summary>
    private const float RowTop = 140f, RowStep = 70f, CaptionX = -200f, ControlX = 170f, ValueX = 385f;
    /// <summary>
    /// ChoiceRow widens ControlSize by 90, because its value is inside the button, while a slider
    /// leaves that space for its number at ValueX.
    /// </summary>
    private static readonly Vector2 ControlSize = new(330f, 54f), SliderSize = new(330f, 30f);

    /// <summary>
    /// Entry p is paired by index with OptionsScreen.TabNames[p], so the two must keep the same
    /// order and TabNames needs at least as many entries. A null key marks a row that no single
    /// OptionKey stands for; it is built as a choice like any other.
    /// </summary>
    private static readonly (string Tab, (OptionKey? Key, string Caption)[] Rows)[] Pages =
    [
        ("SOUND", [(OptionKey.MasterVolume, "MASTER VOLUME"), (OptionKey.MusicVolume, "MUSIC VOLUME"), (OptionKey.EffectsVolume, "EFFECTS VOLUME"),
            (OptionKey.PauseWhenUnfocused, "WINDOW IN BACKGROUND")]),
        ("DISPLAY", [(OptionKey.Display, "DISPLAY"), (null, "WINDOW SIZE"), (OptionKey.VSync, "VSYNC"), (OptionKey.FrameCap, "FRAME CAP"),
            (OptionKey.FrameRateReadout, "FRAME RATE SHOWN")]),
        ("QUALITY", [(OptionKey.Quality, "PRESET"), (OptionKey.RenderScale, "RENDER SCALE"), (OptionKey.Shadows, "SHADOWS"), (OptionKey.Effects, "EFFECTS"),
            (OptionKey.Sky, "SKY")]),
        ("GAME", [(OptionKey.SpeedUnit, "SPEED IN"), (OptionKey.CameraShake, "CAMERA SHAKE")]),
    ];

    /// <summary>
    /// A null key matches none of the patterns and gives false, which is what lets Page unwrap the
    /// key for a slider row.
    /// </summary>
    private static bool IsVolume(OptionKey? key) => key is OptionKey.MasterVolume or OptionKey.MusicVolume or OptionKey.EffectsVolume;

    public static OptionsScreen Build()
    {
        // Uses the controls screen's sorting order, so a change there moves this canvas as well.
        var canvas = UiKit.Canvas("OptionsCanvas", sortingOrder: ControlsScreenBuilder.SortingOrder);
        var root = UiKit.Group("OptionsScreen", canvas.Transform, active: false);
        var screen = root.AddComponent<OptionsScreen>();
        UiKit.Dim(root.Transform, new Color(0.02f, 0.03f, 0.08f, 0.7f));
        var w = UiKit.Window("OptionsWindow", root.Transform, WindowSize, "OPTIONS", Palette.Teal).Transform;
        screen.TabColor = MenuKit.TabColor;
        screen.CurrentTabColor = MenuKit.CurrentTabColor;

        for (int p = 0; p < Pages.Length; p++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so with p every
            // tab would ask for page 4, past the end.
            int page = p;
            // Centres fall at -330, -110, 110 and 330; tabs 200 wide leave gaps of 20.
            var tab = UiKit.Button(OptionsScreen.TabNames[p], w, MenuKit.TabColor, UiKit.Center, new Vector2(-330f + 220f * p, 236f), new Vector2(200f, 48f), Pages[p].Tab, fontSize: 22);
            tab.OnClick.AddListener(() => screen.ShowPage(page));
            screen.Tabs.Add(tab);
            // Tabs and Pages grow together, so the same index picks a tab and its page.
            screen.Pages.Add(Page(Pages[p].Tab + "Page", w, Pages[p].Rows, screen));
        }

        screen.Message = UiKit.Label(OptionsScreen.MessageName, w, OptionsScreen.Hint, 20, Palette.TextDim, UiKit.Center, new Vector2(0f, -214f), new Vector2(860f, 32f), bold: false);
        // Longer messages shrink to as little as size 14 to stay within the 860 by 32 box.
        screen.Message.BestFit = true;
        screen.Message.MinSize = 14;
        screen.Message.MaxSize = 20;
        screen.Version = UiKit.Label(OptionsScreen.VersionName, w, "", 18, Palette.TextDim, UiKit.Center, new Vector2(-230f, -284f), new Vector2(400f, 30f), TextAnchor.MiddleLeft, bold: false);
        var back = UiKit.Button(OptionsScreen.BackName, w, Palette.Green, UiKit.Center, new Vector2(250f, -284f), new Vector2(220f, 56f), "BACK", MenuSprites.Get(MenuSprites.Back), fontSize: 24);
        MenuKit.Bind(back, _ => screen.Close(), back: true);
        return screen;
    }

    private static GameObject Page(string name, Transform window, (OptionKey? Key, string Caption)[] rows, OptionsScreen screen)
    {
        var page = UiKit.Group(name, window);
        for (int r = 0; r < rows.Length; r++)
        {
            var (key, title) = rows[r];
            float y = RowTop - r * RowStep;
            var caption = UiKit.Label("Caption_" + OptionRow.NameOf(key), page.Transform, title, 24, Palette.Text, UiKit.Center, new Vector2(CaptionX, y), new Vector2(360f, 40f), TextAnchor.MiddleLeft);
            caption.BestFit = true;
            caption.MinSize = 14;
            caption.MaxSize = 24;
            // The unwrap cannot fail, since IsVolume is true only for a real key.
            screen.Rows.Add(IsVolume(key) ? SliderRow(key!.Value, page.Transform, y, screen) : ChoiceRow(key, page.Transform, y, screen));
        }
        return page;
    }

    private static OptionRow SliderRow(OptionKey key, Transform page, float y, OptionsScreen screen)
    {
        string name = OptionRow.NameOf(key);
        var go = new GameObject(name, page);
        go.AddComponent<RectTransform>().Place(UiKit.Center, new Vector2(ControlX, y), SliderSize);
        var track = UiKit.AddImage(go, GameSprites.Get(GameSprites.Bar), new Color(0.05f, 0.07f, 0.14f, 0.9f), raycast: true);
        // Eight units smaller each way, so the track shows as a border 4 wide around the fill.
        var fill = UiKit.Image("Fill", go.Transform, GameSprites.Get(GameSprites.Bar), Palette.Teal, UiKit.Center, Vector2.Zero, SliderSize - new Vector2(8f, 8f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.HighlightedColor = new Color(1.15f, 1.15f, 1.2f);
        slider.Fill = fill;
        // Range and step are set before ValueChanged has a handler, so this setup cannot reach the
        // screen as a change by the player.
        slider.Min = 0;
        slider.Max = 100;
        slider.StepSize = 5;
        // A child of the page, not of the slider: the track ends at x 335 and the number's box
        // starts at 340.
        var value = UiKit.Label(name + "_Text", page, "", 22, Palette.Text, UiKit.Center, new Vector2(ValueX, y), new Vector2(90f, 40f), TextAnchor.MiddleRight);
        var row = new OptionRow(key, slider, value);
        // Subscribed after the row exists, because the screen is told which row moved as well as
        // the new value.
        slider.ValueChanged += v => screen.Slide(row, v);
        slider.Released += screen.SlideEnded;
        return row;
    }

    private static OptionRow ChoiceRow(OptionKey? key, Transform page, float y, OptionsScreen screen)
    {
        string name = OptionRow.NameOf(key);
        var go = new GameObject(name, page);
        // Moving the centre by 45, half of the extra 90, keeps the left edge at x 5, in line with
        // the sliders; the right edge goes out to 425.
        go.AddComponent<RectTransform>().Place(UiKit.Center, new Vector2(ControlX + 45f, y), ControlSize + new Vector2(90f, 0f));
        var bg = UiKit.AddImage(go, GameSprites.Get(GameSprites.Button), Palette.Purple, raycast: true);
        var choice = go.AddComponent<ChoiceButton>();
        choice.TargetGraphic = bg;
        choice.HighlightedColor = new Color(1.08f, 1.08f, 1.08f);
        choice.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        choice.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.75f);
        // Half of 420 is 210, so the arrows sit at -188 and 188, clear of the 330 wide value
        // between them.
        float half = (ControlSize.X + 90f) * 0.5f;
        UiKit.Label("Less", go.Transform, "<", 24, Palette.TextDim, UiKit.Center, new Vector2(-half + 22f, 2f), new Vector2(30f, 40f));
        UiKit.Label("More", go.Transform, ">", 24, Palette.TextDim, UiKit.Center, new Vector2(half - 22f, 2f), new Vector2(30f, 40f));
        var value = UiKit.Label(name + "_Text", go.Transform, "", 22, Palette.Text, UiKit.Center, new Vector2(0f, 2f), new Vector2(ControlSize.X, 44f));
        value.BestFit = true;
        value.MinSize = 14;
        value.MaxSize = 22;
        var row = new OptionRow(key, choice, value);
        // The setting changes through this event; the click callback bound below is empty and adds
        // only the sound.
        choice.Stepped += direction => screen.Step(row, direction);
        // The press sound, as every menu button has.
        MenuKit.Bind(choice, _ => { });
        return row;
    }
}
