namespace Skyway.Game.Panels.Conventions;

/// <summary>A reward handler of a panel: runs when a rewarded video has been watched to its end.</summary>
public delegate void RewardHandler();
