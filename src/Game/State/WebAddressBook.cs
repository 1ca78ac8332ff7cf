/*
 * Backs the WebAddresses properties with mutable fields held by GameState, so a changed address
 * lasts only as long as its runtime.
 */
using Skyway.Game.Services;

namespace Skyway.Game.State;

/// <summary>The addresses one game opens, starting from the defaults.</summary>
public sealed class WebAddressBook
{
    /// <summary>
    /// Ends in a slash because MoreGames appends the escaped company name directly.
    /// </summary>
    public string DeveloperPage = WebAddresses.DefaultDeveloperPage;
    public string AppDetails = WebAddresses.DefaultAppDetails;
    public string PrivacyPolicy = WebAddresses.DefaultPrivacyPolicy;
    public string HouseProduct1Id = "skyway.rally";
    public string HouseProduct2Id = "skyway.offroad";
    /// <summary>
    /// Set independently of the house ids, despite equal defaults.
    /// </summary>
    public string PromoProduct1Id = "skyway.rally";
    public string PromoProduct2Id = "skyway.offroad";
}
