namespace Haulway.Platform.Scenes;

/// <summary>
/// An asynchronous scene load: the scene is built at one frame boundary (or on a worker, see
/// <see cref="SceneManager.BuildInBackground"/>) and switched to at a later one, once <see cref="AllowSceneActivation"/> permits.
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

    /// <summary>True for a load that may be built on a worker (see <see cref="SceneManager.BuildInBackground"/>).</summary>
    internal bool Background { get; init; }

    /// <summary>The worker building the scene, while it runs and after.</summary>
    internal Task? Building { get; set; }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        completion.TrySetResult();
    }
}
