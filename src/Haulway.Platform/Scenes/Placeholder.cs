/*
 * Declares an empty static class, which holds no state or behaviour.
 */
namespace Haulway.Platform.Scenes;

internal static class Placeholder
{
}
