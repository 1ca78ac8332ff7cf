using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Hides its own object <see cref="Delay"/> seconds of game time after <see cref="Signal"/> first shows.</summary>
public sealed class HideOnSignal : Behaviour
{
    public GameObject? Signal;
    public float Delay;
    private float _waited = -1f;

    protected override void Update()
    {
        if (_waited < 0f)
        {
            if (Signal == null || Signal.IsDestroyed || !Signal.ActiveInHierarchy) return;
            _waited = 0f;
        }
        _waited += Time.Delta;
        if (_waited >= Delay) GameObject.SetActive(false);
    }
}
