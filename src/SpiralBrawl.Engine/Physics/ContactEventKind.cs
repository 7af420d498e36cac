/*
 * Selects the call a ContactEvent makes; triggers have no exit kind.
 */
namespace SpiralBrawl.Engine.Physics;

internal enum ContactEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
}
