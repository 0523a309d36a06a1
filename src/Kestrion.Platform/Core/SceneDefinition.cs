namespace Kestrion.Platform.Core;

/// <summary>A registered scene: its name, its build position (null for test and fixture scenes) and its builder.</summary>
public sealed record SceneDefinition(string Name, int? BuildPosition, Action<Runtime> Build);
