/*
 * Declares one empty static class, with no state or behaviour.
 */
namespace Haulway.Game;

internal static class Placeholder
{
}
