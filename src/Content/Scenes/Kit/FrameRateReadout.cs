using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Frames a second in the top-left corner while the option is on, counted over half a second of real time.
/// Every scene builds one on a canvas of its own above everything else; the texts are made once, so it allocates
/// nothing while it runs.
/// </summary>
public sealed class FrameRateReadout : Behaviour
{
    /// <summary>Above everything, the banners and a full-screen ad (30000) included, as a frame counter is: it takes no clicks.</summary>
    public const int SortingOrder = 31000;
    public const float CountSeconds = 0.5f;
    private const int MaxShown = 999;

    private static readonly string[] Texts = MakeTexts();

    public GameObject? Panel;
    public Text? Value;

    private float _elapsed;
    private int _frames;

    /// <summary>The frames a second shown, or -1 before the first count.</summary>
    public int Shown { get; private set; } = -1;

    private static string[] MakeTexts()
    {
        var texts = new string[MaxShown + 1];
        for (int i = 0; i <= MaxShown; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        return texts;
    }

    public static FrameRateReadout Build()
    {
        var canvas = UiKit.Canvas("FrameRateCanvas", SortingOrder);
        var readout = canvas.GameObject.AddComponent<FrameRateReadout>();
        var panel = UiKit.Image("FrameRate", canvas.Transform, GameSprites.Get(GameSprites.Bar), new Color(0.02f, 0.03f, 0.08f, 0.7f), UiKit.TopLeft, new Vector2(70f, -24f), new Vector2(124f, 36f));
        readout.Panel = panel.GameObject;
        readout.Value = UiKit.Label("FrameRateText", panel.Transform, "", 20, Palette.Gold, UiKit.Center, Vector2.Zero, new Vector2(116f, 32f));
        readout.Panel.SetActive(false);
        return readout;
    }

    protected override void Update()
    {
        if (Panel == null) return;
        bool on = Runtime.Options.FrameRateReadout;
        if (Panel.ActiveSelf != on) Panel.SetActive(on);
        if (!on)
        {
            _elapsed = 0f;
            _frames = 0;
            return;
        }
        _elapsed += Time.UnscaledDelta;
        _frames++;
        if (_elapsed < CountSeconds && Shown >= 0) return;
        int fps = Math.Clamp((int)MathF.Round(_frames / MathF.Max(_elapsed, 1e-4f)), 0, MaxShown);
        _elapsed = 0f;
        _frames = 0;
        if (fps == Shown) return;
        Shown = fps;
        if (Value != null) Value.Value = Texts[fps];
    }
}
