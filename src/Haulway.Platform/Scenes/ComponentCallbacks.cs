/*
 * Finds by reflection which callbacks a component type overrides, as bit flags. Component's
 * constructor requests them through the cache. Lifecycle then reads them to pick the per-frame
 * lists a component joins and whether it gets the quit call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulway.Platform.Scenes;

/// <summary>Which per-frame and per-step callbacks a component type overrides, worked out once per type.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    /// <summary>
    /// Distinct bits combine: Update with Quit is 1 | 32 = 33.
    /// </summary>
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Trigger = 8,
    Collision = 16,
    Quit = 32,
}

/// <summary>The per-type cache of <see cref="ComponentCallbacks"/>.</summary>
internal static class ComponentCallbacksCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentCallbacks Compute(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, "Update"))
        {
            result |= ComponentCallbacks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            result |= ComponentCallbacks.LateUpdate;
        }

        if (Overrides(type, "FixedUpdate"))
        {
            result |= ComponentCallbacks.FixedUpdate;
        }

        // One flag covers both callbacks, so overriding only OnTriggerExit still sets it.
        if (Overrides(type, "OnTriggerEnter", typeof(SceneObject))
            || Overrides(type, "OnTriggerExit", typeof(SceneObject)))
        {
            result |= ComponentCallbacks.Trigger;
        }

        if (Overrides(type, "OnCollisionEnter", typeof(Collision)))
        {
            result |= ComponentCallbacks.Collision;
        }

        if (Overrides(type, "OnApplicationQuit"))
        {
            result |= ComponentCallbacks.Quit;
        }

        return result;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // The lookup yields the most derived match, so an override inherited from an intermediate
        // base class counts; Component is the declaring type only when nothing overrides the
        // callback.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
