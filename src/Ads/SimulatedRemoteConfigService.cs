using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>
/// Stands in for the remote configuration service: each fetch answers on the service's own thread, with origin
/// remote and the published switches, after its latency on the game's clock; offline it never answers.
/// </summary>
public sealed class SimulatedRemoteConfigService : IRemoteConfigService, IDisposable
{
    private readonly SimulatedRemoteConfigSettings _settings;
    private readonly AdWorker _worker;

    public SimulatedRemoteConfigService(SimulatedRemoteConfigSettings settings, MainThreadQueue clock)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        ArgumentNullException.ThrowIfNull(clock);
        _worker = new AdWorker(clock, "Remote configuration");
    }

    public event Action<ConfigResponse>? FetchCompleted;

    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        _ = userAttributes;
        _ = appAttributes;
        if (_settings.Offline) return;
        var response = new ConfigResponse(ConfigOrigin.Remote, new RuntimeConfig(_settings.Published()));
        _worker.Schedule(_settings.LatencySeconds, () => FetchCompleted?.Invoke(response));
    }

    public void Dispose() => _worker.Dispose();
}
