using Skyway.Engine;
using Skyway.Game.State;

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
    public static string DeveloperPage { get => Book.DeveloperPage; set => Book.DeveloperPage = value; }

    /// <summary>Prefix of a product's store page; its id follows.</summary>
    public static string AppDetails { get => Book.AppDetails; set => Book.AppDetails = value; }

    public static string PrivacyPolicy { get => Book.PrivacyPolicy; set => Book.PrivacyPolicy = value; }

    /// <summary>The products the house-ad buttons promote.</summary>
    public static string HouseProduct1Id { get => Book.HouseProduct1Id; set => Book.HouseProduct1Id = value; }
    public static string HouseProduct2Id { get => Book.HouseProduct2Id; set => Book.HouseProduct2Id = value; }

    /// <summary>The products the cross-promotion icons open.</summary>
    public static string PromoProduct1Id { get => Book.PromoProduct1Id; set => Book.PromoProduct1Id = value; }
    public static string PromoProduct2Id { get => Book.PromoProduct2Id; set => Book.PromoProduct2Id = value; }

    /// <summary>"RateUs": the game's own store page, by the identifier the platform reports.</summary>
    public static string RateUs => AppDetails + Uri.EscapeDataString(Application.Identifier);

    /// <summary>"MoreGames": the developer page, by the company name the platform reports.</summary>
    public static string MoreGames => DeveloperPage + Uri.EscapeDataString(Application.CompanyName);

    /// <summary>Opens the address if it is a web address; anything else is refused with a log line. False when refused.</summary>
    public static bool Open(string? address) => Application.OpenUrl(address);

    // This game's addresses.
    private static WebAddressBook Book => GameState.Current.Addresses;
}
