/*
 * Checks the cross-promotion icons and the web addresses that buttons, house ads and the privacy
 * link open. The promo tests build a small icon hierarchy with BuildPromo, set the static switch
 * RemoteConfiguration._cpEnabler, then activate the root so that PromoManager reads it. The
 * address tests call WebAddresses directly or go through the menu and house-ad code. Both kinds
 * read f.Opened, the fixture's ordered list of opened addresses, so each expected list also proves
 * that nothing extra was opened.
 */
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Services;

namespace Skyway.Game.Tests.Services;

public sealed class PromoAndAddressTests
{
    private sealed class Promo
    {
        public GameObject Root = null!;
        public PromoManager Manager = null!;
        public Image Icon1 = null!, Icon2 = null!, Badge = null!, HiddenBadge = null!;
        public Button Button2 = null!;
    }

    /// <summary>
    /// The root stays inactive while the hierarchy is built, so _promoIcons is filled before a test
    /// activates it. The visible images start disabled, which means an enabled one can only be the
    /// manager's doing.
    /// </summary>
    private static Promo BuildPromo(AdFixture f)
    {
        f.LoadNow("MainMenu");
        var p = new Promo { Root = new GameObject("Promo") };
        p.Root.SetActive(false);
        Image Icon(string name, out Button button)
        {
            var go = new GameObject(name, p.Root.Transform);
            var image = go.AddComponent<Image>();
            image.Enabled = false;
            button = go.AddComponent<Button>();
            return image;
        }
        p.Icon1 = Icon("PromoIcon1", out _);
        p.Icon2 = Icon("PromoIcon2", out p.Button2);
        p.Badge = new GameObject("Badge", p.Icon1.Transform).AddComponent<Image>();
        p.Badge.Enabled = false;
        // Its parent icon becomes active with the root, but this object stays inactive itself,
        // which separates active descendants from the rest.
        var hidden = new GameObject("Hidden", p.Icon1.Transform);
        hidden.SetActive(false);
        p.HiddenBadge = hidden.AddComponent<Image>();
        p.HiddenBadge.Enabled = false;
        p.Manager = p.Root.AddComponent<PromoManager>();
        p.Manager._promoIcons = [p.Icon1.Transform, p.Icon2.Transform];
        return p;
    }

    [Fact]
    public void The_icons_show_when_the_switch_is_on_at_enable_and_open_their_product_s_page()
    {
        var f = new AdFixture();
        RemoteConfiguration._cpEnabler = true;
        var p = BuildPromo(f);
        p.Root.SetActive(true);
        Assert.True(p.Icon1.Enabled && p.Icon2.Enabled && p.Badge.Enabled);
        Assert.False(p.HiddenBadge.Enabled); // only active descendants
        // The second icon's button must lead to the second product's id, so a mix-up between the
        // two icons would show here.
        p.Manager.OnClick(p.Button2);
        Assert.Equal([WebAddresses.AppDetails + WebAddresses.PromoProduct2Id], f.Opened);
    }

    [Fact]
    public void A_switch_turned_on_after_enable_shows_the_icons_only_at_the_next_enable()
    {
        var f = new AdFixture();
        var p = BuildPromo(f);
        p.Root.SetActive(true);
        RemoteConfiguration._cpEnabler = true;
        // Frames alone must not bring the icons up; only switching the root off and on makes the
        // manager read the switch again.
        f.Frames(2);
        Assert.False(p.Icon1.Enabled || p.Icon2.Enabled);
        p.Root.SetActive(false);
        p.Root.SetActive(true);
        Assert.True(p.Icon1.Enabled && p.Icon2.Enabled);
    }

    /// <summary>
    /// Both http and https pass, while other schemes, option-like text, empty and null are refused.
    /// The address with a line break starts like a good one, so checking the prefix alone would not
    /// be enough.
    /// </summary>
    [Theory]
    [InlineData("https://skywaystunts.example.com/app/x", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/\nrm -rf /", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_reach_the_desktop(string? address, bool opened)
    {
        var f = new AdFixture();
        Assert.Equal(opened, WebAddresses.Open(address));
        // The return value and the recorded list must agree: a refused address returns false and
        // leaves the list empty.
        Assert.Equal(opened ? [address!] : [], f.Opened);
    }

    [Fact]
    public void Rate_us_and_more_games_are_web_addresses_of_the_game_and_its_company()
    {
        var f = new AdFixture();
        Assert.True(WebAddresses.Open(WebAddresses.RateUs));
        Assert.True(WebAddresses.Open(WebAddresses.MoreGames));
        Assert.Equal([WebAddresses.DefaultAppDetails + Application.Identifier, WebAddresses.DefaultDeveloperPage + "Skyway%20Stunts"], f.Opened);
    }

    /// <summary>
    /// The panel receives only the button, so the object's name is what tells the two rows apart
    /// there, whereas Menu_Manager has a separate method for each.
    /// </summary>
    [Theory]
    [InlineData("RateUs", WebAddresses.DefaultAppDetails + Application.Identifier)]
    [InlineData("MoreGames", WebAddresses.DefaultDeveloperPage + "Skyway%20Stunts")]
    public void Both_menus_rate_us_and_more_games_buttons_open_the_full_address(string buttonName, string address)
    {
        var f = new AdFixture();
        var button = new GameObject(buttonName).AddComponent<Button>();
        new GameObject("MainPanel").AddComponent<MainPanel>().OpenURL(button);
        var controller = new GameObject("Menu_Manager").AddComponent<Skyway.Game.Menu.Menu_Manager>();
        if (buttonName == "RateUs") controller.onRateUSBtn();
        else controller.onMoreGamesBtn();
        // One entry comes from each menu, in call order.
        Assert.Equal([address, address], f.Opened);
    }

    [Fact]
    public void House_ads_and_the_privacy_link_open_the_addresses_set_in_one_place()
    {
        var f = new AdFixture();
        // The addresses are changed before any call, so the results show that they are read at the
        // time of opening.
        WebAddresses.DeveloperPage = "https://dev.example.org/";
        WebAddresses.HouseProduct2Id = "other.game";
        WebAddresses.PrivacyPolicy = "https://dev.example.org/privacy";
        HouseAds.OpenStandard("Ad2");
        HouseAds.OpenMain("Ad");
        // "Ad2" gives other.game through OpenStandard, but here the same name still opens the
        // first product, skyway.rally.
        HouseAds.OpenProductOneOnly("Ad2");
        new GameObject("Gate").AddComponent<Privacy_policy>().OnPrivacyLink();
        Assert.Equal(["https://dev.example.org/other.game", "https://dev.example.org/skyway.rally", "https://dev.example.org/skyway.rally", "https://dev.example.org/privacy"], f.Opened);
    }
}
