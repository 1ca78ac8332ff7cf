using Skyway.Engine;

namespace Skyway.Game.Panels.Conventions;

/// <summary>House-ad buttons: open the developer page of one of the two promoted products.</summary>
public static class HouseAds
{
    public const string DeveloperPageAddress = "https://skywaystunts.example.com/developer/";
    public const string Product1Id = "skyway.rally";
    public const string Product2Id = "skyway.offroad";

    /// <summary>The address a house-ad button opens for promoted product 1 or 2.</summary>
    public static string AddressOf(int product) => DeveloperPageAddress + (product == 2 ? Product2Id : Product1Id);

    /// <summary>"Ad1" opens product 1 and "Ad2" product 2; any other name opens nothing.</summary>
    public static void OpenStandard(string buttonName)
    {
        if (buttonName == "Ad1") Application.OpenUrl(AddressOf(1));
        else if (buttonName == "Ad2") Application.OpenUrl(AddressOf(2));
    }

    /// <summary>The fail panel's mapping: both house-ad buttons open product 1.</summary>
    public static void OpenProductOneOnly(string buttonName)
    {
        if (buttonName == "Ad1" || buttonName == "Ad2") Application.OpenUrl(AddressOf(1));
    }
}
