namespace Skyway.Engine;

/// <summary>An asynchronous scene load: progress rises to 0.9 while "loading", the switch happens once activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) { BuildIndex = buildIndex; }

    internal int BuildIndex { get; }
    internal int FramesWaited;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
}
