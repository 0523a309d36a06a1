/*
 * Identifies one component hook as a plain value, not a flag.
 */
namespace Kestrion.Platform.Core;

internal enum Hook
{
    Create,
    Enable,
    Start,
    Frame,
    PhysicsStep,
    LateFrame,
    Interface,
    Disable,
    Destroy,
}
