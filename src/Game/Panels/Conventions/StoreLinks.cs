namespace Skyway.Game.Panels.Conventions;

/// <summary>The store addresses the menu opens: an app's details page and the developer's page.</summary>
public static class StoreLinks
{
    public const string AppDetailsAddress = "https://skywaystunts.example.com/app/";
    public const string DeveloperPageAddress = HouseAds.DeveloperPageAddress;
    public const string PrivacyPolicyAddress = "https://skywaystunts.example.com/privacy";
}
