namespace Skyway.Tweens.Tests;

/// <summary>Tests that touch the current runtime or the tween runner run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
