namespace Skyway.Ads;

/// <summary>
/// Stands in for the remote configuration service: each fetch answers on a worker thread, with origin remote and
/// the published switches, after a short delay; offline it never answers.
/// </summary>
public sealed class SimulatedRemoteConfigService : IRemoteConfigService
{
    private readonly SimulatedRemoteConfigSettings _settings;

    public SimulatedRemoteConfigService(SimulatedRemoteConfigSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    public event Action<ConfigResponse>? FetchCompleted;

    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes) where TUser : struct where TApp : struct
    {
        _ = userAttributes;
        _ = appAttributes;
        if (_settings.Offline) return;
        var response = new ConfigResponse(ConfigOrigin.Remote, new RuntimeConfig(_settings.Published()));
        int delayMs = (int)Math.Clamp(_settings.LatencySeconds * 1000.0, 0.0, 60_000.0);
        var worker = new Thread(() =>
        {
            if (delayMs > 0) Thread.Sleep(delayMs);
            FetchCompleted?.Invoke(response);
        })
        { IsBackground = true, Name = "Remote configuration fetch" };
        worker.Start();
    }
}
