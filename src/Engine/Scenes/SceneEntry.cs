namespace Rampline.Engine.Scenes;

/// <summary>One entry of the build list: a scene name, its build index and the code that builds it.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<Scene> Build);
