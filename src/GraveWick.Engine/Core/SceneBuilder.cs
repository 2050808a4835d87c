namespace GraveWick.Engine.Core;

/// <summary>
/// Builds one scene of the build list. It adds the scene's objects to <paramref name="scene"/> and yields
/// its progress (0 to 1) after each step of work, so that an asynchronous load spreads over frames and
/// a loading bar has something to show.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>A named entry of the build list.</summary>
public sealed record SceneEntry(string Name, SceneBuilder Build);
