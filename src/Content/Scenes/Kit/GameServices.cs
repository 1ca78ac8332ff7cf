using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Content.Scenes;

/// <summary>
/// The services every scene of the game carries: the remote configuration, which fetches the switches and, when
/// they turn ads on, starts the ad manager. The first scene built makes it, whichever scene the run starts in;
/// it lives across scene loads, so later scenes find it and make no second one (a second would fetch again and
/// start the ads over).
/// </summary>
public static class GameServices
{
    private const string RemoteConfigurationName = "RemoteConfiguration";

    public static void Build()
    {
        if (GameObject.FindFirstObjectOfType<RemoteConfiguration>(includeInactive: true) != null) return;
        var go = new GameObject(RemoteConfigurationName);
        Behaviour.DontDestroyOnLoad(go);
        go.AddComponent<RemoteConfiguration>();
    }
}
