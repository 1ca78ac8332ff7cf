namespace Skyway.Desktop.Tests;

/// <summary>Tests that touch the current runtime or class-wide values run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
