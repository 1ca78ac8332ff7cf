namespace Skyway.Desktop.Hosting;

/// <summary>What the simulated remote configuration should publish, as given by --remote.</summary>
public sealed record RemoteSwitches(bool Ads, bool Live, bool CrossPromotion);
