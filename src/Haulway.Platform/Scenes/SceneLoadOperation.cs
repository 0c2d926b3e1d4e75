namespace Haulway.Platform.Scenes;

/// <summary>
/// An asynchronous scene load: the scene is built at one frame boundary and switched to at a later one, once
/// <see cref="AllowSceneActivation"/> permits.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(SceneEntry entry) => Entry = entry;

    /// <summary>0 when requested, 0.9 once the scene is built and waits to be switched to, 1 when it is the active scene.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is the active one.</summary>
    public bool IsDone { get; private set; }

    /// <summary>When false, the built scene waits at 0.9 until it is set back to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Completes when the load is done; a routine can wait for it.</summary>
    public Task Completion => completion.Task;

    internal SceneEntry Entry { get; }

    internal Scene? Prepared { get; set; }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        completion.TrySetResult();
    }
}
