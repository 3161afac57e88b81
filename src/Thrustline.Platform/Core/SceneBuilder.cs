namespace Thrustline.Platform.Core;

/// <summary>
/// Builds a scene's objects. It yields between chunks of work with the fraction done so far
/// (0 to 1), so a background load can show real progress.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>A scene the game can load: by build index, by name, or both.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, SceneBuilder Builder);
