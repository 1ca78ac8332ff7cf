/*
 * Builds the simulated ads' widgets and runs a full-screen ad from showing to closing. The
 * constructor creates the full-screen panel once, hidden; ShowFullScreen fills it in for an ad,
 * records the ad in Showing and holds the game with a callback. On each held frame that callback
 * runs the countdown and then reads the keys. Close undoes all of this and tells the ad, while a
 * null Showing makes the countdown, key and close methods do nothing. Banners are separate: each
 * is built on first use and kept in a dictionary until it is removed.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>
/// The SDK's screen: a canvas drawn above every other one, kept across scene loads. Banners sit where they were
/// placed; a full-screen ad covers everything, so nothing beneath takes a press, until "CloseAd" is pressed. While
/// it covers the screen the game is held, as a phone holds an app under one (<see cref="GameRuntime.Hold"/>):
/// only the ad's own countdown and its close (the button or the back key) go on. Game thread only.
/// </summary>
internal sealed class AdOverlay : IDisposable
{
    /// <summary>Above any canvas the game makes.</summary>
    public const int SortingOrder = 30000;

    private static readonly Color Cover = new(0.06f, 0.07f, 0.1f, 1f);
    private static readonly Color Badge = new(1f, 0.8f, 0.1f, 1f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f, 1f);
    private static readonly Color Paper = new(0.95f, 0.96f, 1f, 1f);
    private static readonly Color Dim = new(0.7f, 0.74f, 0.82f, 1f);
    private static readonly Color BannerBack = new(0.16f, 0.2f, 0.3f, 1f);
    private static readonly Color Poster = new(0.13f, 0.42f, 0.85f, 1f);
    private static readonly Color Go = new(0.3f, 0.85f, 0.4f, 1f);

    /// <summary>
    /// Supplies the reward length and the queue that puts a close off to the next frame.
    /// </summary>
    private readonly SimulatedAdSdk _sdk;
    private readonly GameObject _root;
    private readonly GameObject _screen;
    private readonly GameObject _bannerLayer;
    private readonly Text _title, _body, _countdown;
    private readonly Image _bar;
    private readonly GameObject _barObject;
    /// <summary>
    /// Holds hidden banners as well as visible ones; an entry goes when its banner is removed or
    /// the overlay is disposed.
    /// </summary>
    private readonly Dictionary<SimulatedBanner, GameObject> _banners = new();
    /// <summary>
    /// Its active state is itself the focus flag: ReadKeys sets and tests it, and no separate field
    /// has to be kept in step.
    /// </summary>
    private readonly GameObject _closeFocus;
    private static readonly Color FocusGold = new(1f, 0.78f, 0.2f);
    /// <summary>
    /// The delegate given to Hold, made once here rather than anew for each ad.
    /// </summary>
    private readonly Action<float> _whileShowing;
    /// <summary>
    /// Real seconds left of a rewarded video. It can end slightly below zero, so Tick clamps it
    /// when working out the bar.
    /// </summary>
    private float _remaining;
    /// <summary>
    /// The whole second now written in the countdown label, or -1 when none is, so that Tick
    /// rewrites the text only when the number changes.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>
    /// Creation order matters throughout, since later siblings are drawn over earlier ones. The
    /// texts that depend on the ad are left for ShowFullScreen and Tick to fill in.
    /// </summary>
    public AdOverlay(SimulatedAdSdk sdk)
    {
        _sdk = sdk;
        _root = new GameObject("AdOverlay");
        _root.AddComponent<RectTransform>().Stretch();
        var canvas = _root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SortingOrder;
        _whileShowing = WhileShowing;
        Behaviour.DontDestroyOnLoad(_root);

        // Banners first, so a full-screen ad covers them too.
        _bannerLayer = Stretched("Banners", _root.Transform);
        _screen = Stretched("FullScreenAd", _root.Transform);
        // This image is what stops presses from reaching the banners or the game. Apart from the
        // close button, the panel's other images and labels take no raycasts, so a press on them
        // lands here and does nothing.
        AddImage(_screen, Cover, raycast: true);
        TestBadge(_screen.Transform, new Vector2(0f, 1f), new Vector2(110f, -44f), new Vector2(170f, 52f), 28);
        _title = Label("AdTitle", _screen.Transform, 34, Dim, new Vector2(0f, 250f), new Vector2(900f, 56f), bold: true);

        // The advert itself: a poster for a made-up product.
        var poster = Placed("Poster", _screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(760f, 300f));
        AddImage(poster, Poster, raycast: false);
        Label("Product", poster.Transform, 64, Paper, new Vector2(0f, 70f), new Vector2(720f, 90f), bold: true).Value = "SKYWAY RALLY";
        Label("Tagline", poster.Transform, 28, Paper, new Vector2(0f, -5f), new Vector2(720f, 44f), bold: false).Value = "Race the coast road. Free to play!";
        // Only a picture of a button: it has no Button component and takes no raycast.
        var install = Placed("Install", poster.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -85f), new Vector2(240f, 62f));
        AddImage(install, Go, raycast: false);
        Label("Label", install.Transform, 30, Ink, Vector2.Zero, new Vector2(240f, 62f), bold: true).Value = "INSTALL";

        _body = Label("AdBody", _screen.Transform, 24, Dim, new Vector2(0f, -160f), new Vector2(1000f, 40f), bold: false);
        _countdown = Label("AdCountdown", _screen.Transform, 34, Badge, new Vector2(0f, -215f), new Vector2(900f, 50f), bold: true);
        _barObject = Placed("AdCountdownBar", _screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -265f), new Vector2(600f, 22f));
        AddImage(_barObject, new Color(1f, 1f, 1f, 0.18f), raycast: false);
        // The fill stretches over the whole bar and FillAmount shows part of it, so at 0.5 the
        // left or right half of the 600 units is covered, with no resizing.
        var fill = Stretched("Fill", _barObject.Transform);
        _bar = AddImage(fill, Badge, raycast: false);
        _bar.Type = ImageType.Filled;
        _bar.FillMethod = FillMethod.Horizontal;

        // A gold edge round the close button while the keys or pad have it (the ad's only button).
        _closeFocus = Placed("CloseAdFocus", _screen.Transform, new Vector2(1f, 1f), new Vector2(-56f, -56f), new Vector2(92f, 92f));
        AddImage(_closeFocus, FocusGold, raycast: false);
        _closeFocus.SetActive(false);
        // Same centre as the gold square but 76 units wide against 92, which leaves an edge of (92
        // - 76) / 2 = 8 units. It must be created after that square, or the gold would cover it.
        var close = Placed("CloseAd", _screen.Transform, new Vector2(1f, 1f), new Vector2(-56f, -56f), new Vector2(76f, 76f));
        var closeBack = AddImage(close, Paper, raycast: true);
        var button = close.AddComponent<Button>();
        button.TargetGraphic = closeBack;
        button.HighlightedColor = new Color(1f, 0.9f, 0.6f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        // A press closes at once, whereas the keys go through CloseFromBackKey, which waits for
        // the next frame.
        button.OnClick.AddListener(Close);
        Label("Label", close.Transform, 44, Ink, Vector2.Zero, new Vector2(76f, 76f), bold: true).Value = "X";
        _screen.SetActive(false);
    }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SimulatedFullScreenAd? Showing { get; private set; }

    /// <summary>
    /// Call it with no ad up: an ad already in Showing would be replaced without its Closed being
    /// called. The countdown and its bar are shown for rewarded ads only; the other kinds can be
    /// closed with nothing to wait for.
    /// </summary>
    public void ShowFullScreen(SimulatedFullScreenAd ad)
    {
        Showing = ad;
        bool rewarded = ad.Kind == FullScreenAdKind.Rewarded;
        _title.Value = ad.Kind switch
        {
            FullScreenAdKind.Rewarded => "Rewarded video",
            FullScreenAdKind.AppOpen => "App-open ad",
            _ => "Interstitial ad",
        };
        _body.Value = rewarded
            ? "Watch to the end to earn your reward. Closing it early earns nothing."
            : "A simulated ad. Close it to carry on.";
        _countdown.GameObject.SetActive(rewarded);
        _barObject.SetActive(rewarded);
        // A negative setting counts as zero, and the reward is then earned in the first Tick
        // below.
        _remaining = rewarded ? Math.Max(0f, _sdk.Settings.RewardSeconds) : 0f;
        // Forgets the last ad's number. Otherwise a new video starting at the same second would
        // keep the old label, for instance the reward message.
        _shownSeconds = -1;
        _bar.FillAmount = 0f;
        _closeFocus.SetActive(false);
        _screen.SetActive(true);
        // Must be matched by one Release, which Close or Dispose makes; without it the game would
        // stay held.
        _root.Runtime.Hold(_whileShowing);
        // Writes the first label before a frame has passed: with a setting of 5 it reads "Reward
        // in 5 seconds" over an empty bar.
        if (rewarded) Tick(0f);
    }

    // The held game's frames: the rewarded countdown runs on real time, and the keys and pad reach the close.
    private void WhileShowing(float unscaledDelta)
    {
        // Counting comes before the keys, so if the video ends in the very frame of a close press,
        // the reward is earned first.
        Tick(unscaledDelta);
        ReadKeys(_root.Runtime.Input.Actions);
    }

    /// <summary>Counts a rewarded video down by real time: a paused game (time scale 0) keeps counting.</summary>
    public void Tick(float unscaledDelta)
    {
        var ad = Showing;
        // Once the ad reports itself earned, later frames leave the label alone and don't call
        // Earn again.
        if (ad == null || ad.Kind != FullScreenAdKind.Rewarded || ad.Earned) return;
        _remaining -= unscaledDelta;
        float total = _sdk.Settings.RewardSeconds;
        // The share already watched: with 5 seconds in total and 2 left, 1 - 2/5 = 0.6. A total of
        // zero or less gives a full bar and avoids the division.
        _bar.FillAmount = total > 0f ? 1f - Math.Max(0f, _remaining) / total : 1f;
        if (_remaining <= 0f)
        {
            _countdown.Value = "Reward earned! Close the ad to carry on.";
            // The reward is granted while the ad is still up; closing it is a separate step.
            ad.Earn();
            return;
        }
        // Rounding up makes 4.2 seconds left read as 5 and 0.3 as 1. Zero can't appear, because
        // the branch above has already returned by then.
        int seconds = (int)MathF.Ceiling(_remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Value = seconds == 1 ? "Reward in 1 second" : $"Reward in {seconds} seconds";
    }

    /// <summary>
    /// Does nothing when no ad is up, so a repeated close neither releases the game twice nor calls
    /// Closed twice.
    /// </summary>
    public void Close()
    {
        var ad = Showing;
        if (ad == null) return;
        // Showing is cleared, the panel hidden and the game released before the ad hears of it, so
        // anything that Closed sets off finds the overlay free. Showing another ad from there
        // would fail if the hiding and releasing came afterwards.
        Showing = null;
        _screen.SetActive(false);
        _root.Runtime.Release();
        ad.Closed();
    }

    /// <summary>
    /// True for a hidden banner too: it tells whether one has been built, not whether it can be
    /// seen.
    /// </summary>
    public bool HasBanner(SimulatedBanner banner) => _banners.ContainsKey(banner);

    /// <summary>
    /// The first call builds the banner even when visible is false. Later calls only switch it on
    /// or off, so a changed size or position takes effect only after RemoveBanner and a new build.
    /// </summary>
    public void ShowBanner(SimulatedBanner banner, bool visible)
    {
        if (!_banners.TryGetValue(banner, out var go))
        {
            go = BuildBanner(banner);
            _banners.Add(banner, go);
        }
        go.SetActive(visible);
    }

    /// <summary>
    /// An unknown banner is ignored. The entry is dropped even if its object has already been
    /// destroyed, so a later ShowBanner builds a fresh one.
    /// </summary>
    public void RemoveBanner(SimulatedBanner banner)
    {
        if (!_banners.Remove(banner, out var go)) return;
        if (!go.IsDestroyed) Behaviour.Destroy(go);
    }

    private GameObject BuildBanner(SimulatedBanner banner)
    {
        string name = "Banner" + banner.Position;
        GameObject go;
        // Full-width banners look at top or bottom only: the three top positions go to the upper
        // edge and all others to the lower one. Fixed-size banners use the exact position through
        // Corner.
        if (banner.Size.FullWidth)
        {
            go = new GameObject(name, _bannerLayer.Transform);
            var rt = go.AddComponent<RectTransform>();
            bool top = banner.Position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight;
            // Both anchors lie on the same screen edge and span it from 0 to 1, and the pivot is
            // on that edge too, so the strip grows inwards by its height.
            rt.AnchorMin = new Vector2(0f, top ? 1f : 0f);
            rt.AnchorMax = new Vector2(1f, top ? 1f : 0f);
            rt.Pivot = new Vector2(0.5f, top ? 1f : 0f);
            // With stretched anchors the x size is added to the anchored span, so 0 means exactly
            // the parent's width; y is the plain height, as the anchors don't spread vertically.
            rt.SizeDelta = new Vector2(0f, banner.Size.Height);
            rt.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            var (anchor, offset) = Corner(banner.Position, banner.Size);
            go = Placed(name, _bannerLayer.Transform, anchor, offset, new Vector2(banner.Size.Width, banner.Size.Height));
        }
        // Takes raycasts, so a press on the banner doesn't go through to what lies under it.
        AddImage(go, BannerBack, raycast: true);
        bool wide = banner.Size.FullWidth;
        float h = banner.Size.Height;
        if (wide)
        {
            // 16 units less than the strip leaves 8 above and below the badge: a height of 60
            // gives a badge of 44.
            TestBadge(go.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(110f, h - 16f), 20);
            var line = Label("AdText", go.Transform, 24, Paper, Vector2.Zero, new Vector2(700f, h), bold: true);
            line.Value = "Skyway Rally: race the coast road. Free to play!";
            // The text stays on one line and shrinks from 24 down to 12 to fit, instead of
            // wrapping out of the strip.
            line.BestFit = true;
            line.MinSize = 12;
            line.MaxSize = 24;
            line.Wrap = false;
        }
        else
        {
            TestBadge(go.Transform, new Vector2(0f, 1f), new Vector2(64f, -26f), new Vector2(110f, 34f), 20);
            // 30 units narrower than the banner, a margin of 15 on each side: a width of 300
            // leaves 270 for the text.
            var title = Label("AdTitle", go.Transform, 30, Paper, new Vector2(0f, 20f), new Vector2(banner.Size.Width - 30f, 80f), bold: true);
            title.Value = "Skyway Offroad";
            var line = Label("AdText", go.Transform, 20, Dim, new Vector2(0f, -50f), new Vector2(banner.Size.Width - 30f, 70f), bold: false);
            line.Value = "Mud, dunes and big jumps.";
        }
        return go;
    }

    /// <summary>
    /// Gives the anchor and the offset of the box's centre. Moving the centre inwards by half the
    /// size puts the box flush with its edges: 300 × 250 at BottomRight gives anchor (1, 0) and
    /// offset (-150, 125). A position not listed lands in the middle with no offset.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Corner(AdPosition position, AdSize size)
    {
        float hw = size.Width * 0.5f, hh = size.Height * 0.5f;
        return position switch
        {
            AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(hw, -hh)),
            AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0f, -hh)),
            AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(-hw, -hh)),
            AdPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(hw, hh)),
            AdPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0f, hh)),
            AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(-hw, hh)),
            _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        };
    }

    private static void TestBadge(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize)
    {
        var badge = Placed("TestAd", parent, anchor, position, size);
        AddImage(badge, Badge, raycast: false);
        Label("Label", badge.Transform, fontSize, Ink, Vector2.Zero, size, bold: true).Value = "TEST AD";
    }

    private static GameObject Stretched(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    private static GameObject Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    private static Image AddImage(GameObject go, Color color, bool raycast)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Position is measured from the parent's centre. Labels take no raycast, so one lying on a
    /// button doesn't catch the press meant for it; the caller sets the text.
    /// </summary>
    private static Text Label(string name, Transform parent, int fontSize, Color color, Vector2 position, Vector2 size, bool bold)
    {
        var go = Placed(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var text = go.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Keys and pad over a full-screen ad, which the game beneath does not see: back (Escape, B) closes it; a tab
    /// or arrow press (Tab, a bumper, the d-pad or stick) puts the focus on the close button, and confirm (Enter,
    /// Space, A) then presses it, closing a rewarded video early as the button does.
    /// </summary>
    public void ReadKeys(InputActions actions)
    {
        if (Showing == null) return;
        // Back is tested first and returns, so a confirm or arrow press in the same frame is
        // ignored.
        if (actions.PressedUnblocked(InputAction.Back))
        {
            CloseFromBackKey();
            return;
        }
        // Confirm works only if the focus was already there when the frame began. A first confirm
        // does nothing, and an arrow and confirm pressed together only bring the focus up.
        if (_closeFocus.ActiveSelf && actions.PressedUnblocked(InputAction.Confirm)) CloseFromBackKey();
        else if (actions.PressedUnblocked(InputAction.NextTab) || actions.PressedUnblocked(InputAction.PreviousTab)
            || actions.PressedUnblocked(InputAction.NavigateUp) || actions.PressedUnblocked(InputAction.NavigateDown)
            || actions.PressedUnblocked(InputAction.NavigateLeft) || actions.PressedUnblocked(InputAction.NavigateRight))
            _closeFocus.SetActive(true);
    }

    /// <summary>The close button has the keys' and pad's focus.</summary>
    public bool CloseFocused => Showing != null && _closeFocus.ActiveSelf;

    /// <summary>The back key closes the ad as "CloseAd" does, at the start of the next frame, so no game code sees the press.</summary>
    public void CloseFromBackKey()
    {
        // The ad is remembered at the time of the press and compared when the queued action runs.
        // If it has been closed meanwhile and another is showing, that one stays open.
        var ad = Showing;
        _sdk.PostToGameThread(() => { if (ReferenceEquals(Showing, ad)) Close(); });
    }

    public void Dispose()
    {
        // Releases the hold only if an ad is up, as there is no hold otherwise. The ad's Closed is
        // not called on this path.
        if (Showing != null && !_root.IsDestroyed) _root.Runtime.Release();
        Showing = null;
        // Only the entries are dropped here; the banner objects sit under the root and go with it.
        _banners.Clear();
        // Destroys the root only while its own runtime is the current one. HasCurrent is tested
        // before Current is read, so disposing after the runtime has gone, or under a different
        // one, leaves the root alone.
        if (!_root.IsDestroyed && GameRuntime.HasCurrent && ReferenceEquals(_root.Runtime, GameRuntime.Current)) Behaviour.Destroy(_root);
    }
}
