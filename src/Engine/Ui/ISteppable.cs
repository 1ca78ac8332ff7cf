namespace Skyway.Engine;

/// <summary>A control a step left or right changes (a slider, a choice): the menu's left and right navigation step it instead of moving the focus.</summary>
public interface ISteppable
{
    /// <summary>One step down (-1) or up (+1).</summary>
    void Nudge(int direction);

    /// <summary>True when holding left or right repeats the step (a slider), false for one step a push (a choice).</summary>
    bool RepeatsWhenHeld { get; }
}
