namespace Skyway.Game.Trial;

/// <summary>What a ghost file says about its run: the course layout it was driven on, the vehicle and the time.</summary>
public readonly record struct GhostInfo(ulong LayoutFingerprint, int Vehicle, int RunMs, int StepMs);
