namespace Skyway.Vehicles.Tests;

/// <summary>Tests that touch the current runtime or the package's class-wide values run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
