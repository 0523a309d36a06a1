using System.Runtime.CompilerServices;
using Kestrion.Platform.Core;

namespace Kestrion.Platform.Kits.Ocean;

/// <summary>Registers the ocean's single instance with the resets every new Runtime runs.</summary>
internal static class OceanStatics
{
    // Registration must happen before any Runtime starts, which is exactly when the platform assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterResets() => StaticResets.Register(Ocean.ResetStatics);
}
