using Skyway.Engine;

namespace Skyway.Game.Services;

/// <summary>
/// Every address the game opens — store pages, the developer page, the privacy policy — in one place, and the
/// one way to open them: only http and https, handed to the desktop's opener as a single argument; a headless
/// run only logs it.
/// </summary>
public static class WebAddresses
{
    public const string DefaultDeveloperPage = "https://skywaystunts.example.com/developer/";
    public const string DefaultAppDetails = "https://skywaystunts.example.com/app/";
    public const string DefaultPrivacyPolicy = "https://skywaystunts.example.com/privacy";

    /// <summary>Prefix of the developer page; a product id or the company name follows.</summary>
    public static string DeveloperPage { get; set; } = DefaultDeveloperPage;

    /// <summary>Prefix of a product's store page; its id follows.</summary>
    public static string AppDetails { get; set; } = DefaultAppDetails;

    public static string PrivacyPolicy { get; set; } = DefaultPrivacyPolicy;

    /// <summary>The products the house-ad buttons promote.</summary>
    public static string HouseProduct1Id { get; set; } = "skyway.rally";
    public static string HouseProduct2Id { get; set; } = "skyway.offroad";

    /// <summary>The products the cross-promotion icons open.</summary>
    public static string PromoProduct1Id { get; set; } = "skyway.rally";
    public static string PromoProduct2Id { get; set; } = "skyway.offroad";

    /// <summary>"RateUs": the game's own store page, by the identifier the platform reports.</summary>
    public static string RateUs => AppDetails + Uri.EscapeDataString(Application.Identifier);

    /// <summary>"MoreGames": the developer page, by the company name the platform reports.</summary>
    public static string MoreGames => DeveloperPage + Uri.EscapeDataString(Application.CompanyName);

    /// <summary>Opens the address if it is a web address; anything else is refused with a log line. False when refused.</summary>
    public static bool Open(string? address) => Application.OpenUrl(address);

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        DeveloperPage = DefaultDeveloperPage;
        AppDetails = DefaultAppDetails;
        PrivacyPolicy = DefaultPrivacyPolicy;
        HouseProduct1Id = "skyway.rally";
        HouseProduct2Id = "skyway.offroad";
        PromoProduct1Id = "skyway.rally";
        PromoProduct2Id = "skyway.offroad";
    }
}
