namespace Darkroom.Platform;

/// <summary>
/// An asynchronous scene load. Progress climbs over a few frames to 0.9; the scene then replaces
/// the current one at the end of a frame once <see cref="allowSceneActivation"/> is true.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int framesToLoad)
    {
        SceneName = sceneName;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public string SceneName { get; }

    internal int FramesToLoad { get; }

    internal int FramesDone { get; set; }

    /// <summary>0 to 0.9 while loading, 1 when the scene is in place.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Runs once the new scene has been created.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
