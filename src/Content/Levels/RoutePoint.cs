using System.Numerics;

namespace Skyway.Content.Levels;

/// <summary>One point of an autopilot route: where to be, how fast (km/h), and what to press there.</summary>
public readonly record struct RoutePoint(Vector3 Position, float TargetSpeed, bool Boost, bool Handbrake, bool Airborne);
