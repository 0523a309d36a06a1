using System.Numerics;
using Kestrion.Game.Art;

namespace Kestrion.Game.Scenes;

/// <summary>One view of the art gallery: where the camera stands, what it looks at, and under which sky.</summary>
public sealed record ArtGalleryStation(string Name, Vector3 Eye, Vector3 Target, SkyLook Sky);
