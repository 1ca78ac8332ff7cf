namespace Skyway.Tests;

/// <summary>Tests that must run alone (they take over something the whole process shares) join this collection.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
