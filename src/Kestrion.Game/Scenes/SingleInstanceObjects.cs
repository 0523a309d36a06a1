using Kestrion.Platform.Core;

namespace Kestrion.Game.Scenes;

/// <summary>The two objects <see cref="SingleInstances.Create(Runtime)"/> builds: the ads coordinator's and the analytics one's.</summary>
public sealed record SingleInstanceObjects(SceneObject Ads, SceneObject Analytics);
