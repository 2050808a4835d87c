namespace GraveWick.Engine.Core;

/// <summary>
/// A scene load in progress. Its progress runs from 0 to 1 as the builder does its work; the new scene
/// replaces the old one at the end of the frame in which the builder finished, and then
/// <see cref="IsDone"/> becomes true.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, int buildIndex, bool asynchronous)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Asynchronous = asynchronous;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public bool Asynchronous { get; }

    /// <summary>0 to 1: the share of the builder's work done; 1 once the scene has replaced the old one.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal Scene? Building;
    internal IEnumerator<float>? Steps;
    internal bool Built;
}
