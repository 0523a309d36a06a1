using System.Numerics;

namespace Kestrion.Game.Art;

/// <summary>Where a helicopter's moving parts and marker points sit, and how its rotors look.</summary>
internal readonly record struct HeliRig(
    int Blades,
    float RotorRadius,
    float BladeChord,
    Vector3 RotorHub,
    int TailBlades,
    float TailRotorRadius,
    Vector3 TailRotorHub,
    Vector3 Gun,
    Vector3 MissilePod,
    Vector3 Eye);
