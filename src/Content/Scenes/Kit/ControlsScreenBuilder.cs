/*
 * Builds one inactive screen tree: canvas, root with the ControlsScreen component, dimmer, then a
 * window holding the tabs, headings, two pages, message line and bottom buttons. Build creates the
 * ControlsScreen first, because Page adds a ControlsCell to its Cells for each binding button and
 * the click handlers capture it. The builder keeps no state of its own; after it returns, clicks
 * go to the screen's ShowPage, Choose, ResetToDefaults and Close.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Controls;

namespace Skyway.Content.Scenes;

/// <summary>
/// Builds the controls screen on a canvas of its own above the scene's screens (and below the focus ring and the
/// ad overlay), hidden until a settings screen opens it. One row per action, grouped by context on two pages.
/// </summary>
public static class ControlsScreenBuilder
{
    /// <summary>Above every screen of the menu and of a level (their canvases sort at 0), below the focus ring.</summary>
    public const int SortingOrder = 28000;

    /// <summary>
    /// Array order is row order from the top. Nine rows fill the page: the last sits at 150 - 8 *
    /// 44 = -202, and a tenth at -246 would run into the message line at -240.
    /// </summary>
    private static readonly InputAction[] DrivingRows =
    [
        InputAction.Throttle, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight, InputAction.Handbrake,
        InputAction.Nitro, InputAction.Pause, InputAction.Restart, InputAction.LookBack,
    ];

    private static readonly InputAction[] MenuRows =
    [
        InputAction.Confirm, InputAction.Back, InputAction.NavigateUp, InputAction.NavigateDown, InputAction.NavigateLeft,
        InputAction.NavigateRight, InputAction.NextTab, InputAction.PreviousTab,
    ];

    // Window units: 920 across fits the 960 a 4:3 screen is wide, and 640 high leaves the ribbon on a 16:9 one.
    private static readonly Vector2 WindowSize = new(920f, 640f);
    /// <summary>
    /// Centres of the four binding columns, keyboard pair first, then gamepad pair. With cells 136
    /// wide, the gap is 9 inside a pair and 29 between the pairs, and the right edge, 360 + 68 =
    /// 428, stays inside the window's half width of 460.
    /// </summary>
    private static readonly float[] ColumnX = [-95f, 50f, 215f, 360f];
    private const float CellWidth = 136f, RowTop = 150f, RowStep = 44f;

    public static ControlsScreen Build()
    {
        var canvas = UiKit.Canvas("ControlsCanvas", sortingOrder: SortingOrder);
        var root = UiKit.Group("ControlsScreen", canvas.Transform, active: false);
        var screen = root.AddComponent<ControlsScreen>();
        UiKit.Dim(root.Transform, new Color(0.02f, 0.03f, 0.08f, 0.7f));
        var w = UiKit.Window("ControlsWindow", root.Transform, WindowSize, "CONTROLS", Palette.Teal).Transform;

        screen.DrivingTab = UiKit.Button(ControlsScreen.DrivingTabName, w, Palette.Blue, UiKit.Center, new Vector2(-110f, 236f), new Vector2(200f, 48f), "DRIVING", fontSize: 22);
        screen.DrivingTab.OnClick.AddListener(() => screen.ShowPage(driving: true));
        screen.MenusTab = UiKit.Button(ControlsScreen.MenusTabName, w, Palette.Blue, UiKit.Center, new Vector2(110f, 236f), new Vector2(200f, 48f), "MENUS", fontSize: 22);
        screen.MenusTab.OnClick.AddListener(() => screen.ShowPage(driving: false));
        screen.TabColor = MenuKit.TabColor;
        screen.CurrentTabColor = MenuKit.CurrentTabColor;

        // Each heading is centred over its pair of columns, here (-95 + 50) / 2 = -22.5, so it
        // follows changes to ColumnX.
        UiKit.Label("KeysHeading", w, "KEYBOARD", 20, Palette.TextDim, UiKit.Center, new Vector2((ColumnX[0] + ColumnX[1]) * 0.5f, 192f), new Vector2(280f, 30f));
        UiKit.Label("PadHeading", w, "GAMEPAD", 20, Palette.TextDim, UiKit.Center, new Vector2((ColumnX[2] + ColumnX[3]) * 0.5f, 192f), new Vector2(280f, 30f));

        // Both pages share the same window area, and the driving cells enter screen.Cells before
        // the menu ones.
        screen.DrivingPage = Page("DrivingPage", w, DrivingRows, screen);
        screen.MenusPage = Page("MenusPage", w, MenuRows, screen);

        screen.Message = UiKit.Label("ControlsMessage", w, ControlsScreen.Hint, 20, Palette.Text, UiKit.Center, new Vector2(0f, -240f), new Vector2(860f, 32f), bold: false);
        screen.Message.BestFit = true;
        screen.Message.MinSize = 14;
        screen.Message.MaxSize = 20;
        screen.MessageColor = Palette.Text;
        screen.PromptColor = Palette.Gold;

        // Reset and back lean left, clear of the box banner at the bottom right of a 4:3 screen.
        var reset = UiKit.Button(ControlsScreen.ResetName, w, Palette.Orange, UiKit.Center, new Vector2(-190f, -284f), new Vector2(320f, 56f), "RESET TO DEFAULTS", fontSize: 22);
        MenuKit.Bind(reset, _ => screen.ResetToDefaults());
        var back = UiKit.Button(ControlsScreen.BackName, w, Palette.Green, UiKit.Center, new Vector2(90f, -284f), new Vector2(220f, 56f), "BACK", MenuSprites.Get(MenuSprites.Back), fontSize: 24);
        MenuKit.Bind(back, _ => screen.Close(), back: true);

        return screen;
    }

    /// <summary>
    /// Lays out one row per action, a caption and four binding buttons, and registers the cells
    /// with the screen row by row, left to right.
    /// </summary>
    private static GameObject Page(string name, Transform window, InputAction[] rows, ControlsScreen screen)
    {
        var page = UiKit.Group(name, window);
        for (int r = 0; r < rows.Length; r++)
        {
            var action = rows[r];
            float y = RowTop - r * RowStep;
            var caption = UiKit.Label("Caption_" + action, page.Transform, ControlsScreen.Title(action), 22, Palette.Text, UiKit.Center, new Vector2(-315f, y), new Vector2(250f, 38f), TextAnchor.MiddleLeft);
            caption.BestFit = true;
            caption.MinSize = 14;
            caption.MaxSize = 22;
            for (int c = 0; c < ColumnX.Length; c++)
            {
                // Columns 0 to 3 become keyboard slot 0, keyboard slot 1, pad slot 0, pad slot 1;
                // a different column count or order needs this mapping changed too.
                bool pad = c >= 2;
                int slot = c % 2;
                string cellName = ControlsCell.NameOf(action, pad, slot);
                var b = UiKit.Button(cellName, page.Transform, pad ? Palette.Purple : Palette.Blue, UiKit.Center, new Vector2(ColumnX[c], y), new Vector2(CellWidth, 38f), "-", fontSize: 18);
                // The lookup relies on the button having a child named "Label" with a Text, and
                // must come before the rename below.
                var label = b.Transform.Find("Label")!.GetComponent<Text>()!;
                label.GameObject.Name = cellName + "_Text";
                label.BestFit = true;
                label.MinSize = 11;
                label.MaxSize = 18;
                // Declared inside the loop, so each button's handler captures its own cell rather
                // than the last one made.
                var cell = new ControlsCell(action, pad, slot, b, label);
                screen.Cells.Add(cell);
                MenuKit.Bind(b, _ => screen.Choose(cell));
            }
        }
        return page;
    }
}
