namespace Skyway.Game.Trial;

/// <summary>What a finishing time earns on a level.</summary>
public enum Medal { None, Bronze, Silver, Gold }
