using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.TestSupport;

/// <summary>Reports the player vehicle entering a volume of a trial scene to the trial.</summary>
internal sealed class TrialProbe : Behaviour
{
    public AutopilotTrial? Trial { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Trial != null && PlayerTag.IsPlayer(other)) Trial.Entered(this);
    }
}
