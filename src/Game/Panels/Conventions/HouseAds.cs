using Skyway.Game.Services;

namespace Skyway.Game.Panels.Conventions;

/// <summary>House-ad buttons: open the developer page of one of the two promoted products.</summary>
public static class HouseAds
{
    /// <summary>The address a house-ad button opens for promoted product 1 or 2.</summary>
    public static string AddressOf(int product) =>
        WebAddresses.DeveloperPage + (product == 2 ? WebAddresses.HouseProduct2Id : WebAddresses.HouseProduct1Id);

    /// <summary>"Ad1" opens product 1 and "Ad2" product 2; any other name opens nothing.</summary>
    public static void OpenStandard(string buttonName)
    {
        if (buttonName == "Ad1") WebAddresses.Open(AddressOf(1));
        else if (buttonName == "Ad2") WebAddresses.Open(AddressOf(2));
    }

    /// <summary>The main panel's mapping: "Ad" opens product 1 as well.</summary>
    public static void OpenMain(string buttonName)
    {
        if (buttonName == "Ad") WebAddresses.Open(AddressOf(1));
        else OpenStandard(buttonName);
    }

    /// <summary>The fail panel's mapping: both house-ad buttons open product 1.</summary>
    public static void OpenProductOneOnly(string buttonName)
    {
        if (buttonName == "Ad1" || buttonName == "Ad2") WebAddresses.Open(AddressOf(1));
    }
}
