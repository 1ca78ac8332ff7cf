using Skyway.Engine;

namespace Skyway.Game.Trial;

/// <summary>The pause panel's ghost button: shows whether ghosts are on and flips the setting when pressed.</summary>
public sealed class GhostSwitch : Behaviour
{
    public const string OnText = "GHOST: ON";
    public const string OffText = "GHOST: OFF";

    public TimeTrial? Trial;
    public Text? Label;

    protected override void OnEnable() => Show();

    /// <summary>Bound to the button.</summary>
    public void Toggle()
    {
        Trial?.ToggleGhosts();
        Show();
    }

    private void Show()
    {
        if (Label == null) return;
        bool on = Trial?.Store?.GhostsEnabled ?? TrialStore.For(Runtime.Prefs).GhostsEnabled;
        Label.Value = on ? OnText : OffText;
    }
}
