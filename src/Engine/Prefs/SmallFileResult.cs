namespace Skyway.Engine;

/// <summary>The bytes of a small file when <see cref="Status"/> is Read; otherwise <see cref="Problem"/> says why not, as a clause ("it is a pipe").</summary>
public readonly record struct SmallFileResult(SmallFileStatus Status, byte[]? Bytes, string? Problem);
