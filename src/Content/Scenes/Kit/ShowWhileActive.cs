using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// Keeps <see cref="Targets"/> shown exactly while <see cref="Watched"/> is active (or, with
/// <see cref="Inverted"/>, exactly while it is not): the showroom's stage comes on with the vehicles panel
/// and the painted backdrop goes, so the 3D view is only drawn while someone looks at it.
/// </summary>
public sealed class ShowWhileActive : Behaviour
{
    public GameObject? Watched;
    public GameObject[] Targets = [];
    public bool Inverted;

    protected override void LateUpdate()
    {
        bool on = Watched != null && !Watched.IsDestroyed && Watched.ActiveInHierarchy;
        if (Inverted) on = !on;
        for (int i = 0; i < Targets.Length; i++)
        {
            var t = Targets[i];
            if (t != null && t.ActiveSelf != on) t.SetActive(on);
        }
    }
}
