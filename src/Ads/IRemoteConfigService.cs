namespace Skyway.Ads;

/// <summary>The remote configuration service as the game sees it. The completed event may be raised on any thread.</summary>
public interface IRemoteConfigService
{
    event Action<ConfigResponse>? FetchCompleted;

    /// <summary>Asks for the configuration; returns at once, the answer comes through <see cref="FetchCompleted"/> (or never).</summary>
    void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct;
}
