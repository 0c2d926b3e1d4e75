namespace Haulway.Platform.Scenes;

/// <summary>One row of the build table: a scene's index (or -1), its name and the code that builds it.</summary>
/// <param name="BuildIndex">The build index, or -1 for a scene reached by name only.</param>
/// <param name="Name">The scene's name.</param>
/// <param name="Build">Builds the scene's objects; callbacks run only after it returns.</param>
public sealed record SceneEntry(int BuildIndex, string Name, Action<Scene> Build);
