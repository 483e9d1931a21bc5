/*
 * Tells ContactTracker which handler method to call for a pair.
 */
namespace Tarnwick.Engine.Physics;

internal enum ContactKind
{
    Enter,
    Stay,
    Exit,
}
