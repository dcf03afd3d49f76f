/*
 * Works out by reflection which per-frame and contact handlers a component type overrides, and
 * caches that with the type's execution order. Lifecycle asks for the entry when it wakes a
 * component and copies both values onto it, so the frame passes test a flag instead of reflecting.
 * The cache is static and shared by every Runtime in the process, so lookup and fill happen under
 * one lock.
 */
using System.Reflection;

namespace Veltravor.Engine;

/// <summary>
/// What each component type overrides of the per-frame and contact handlers, and its execution order: found by
/// reflection once per type, so frames and contact reports skip components that would do nothing.
/// </summary>
internal static class HookTable
{
    internal readonly record struct Entry(ComponentHooks Hooks, int Order);

    private static readonly Dictionary<Type, Entry> Cache = new();
    private static readonly Lock Gate = new();

    public static Entry Of(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var entry)) return entry;
            var hooks = ComponentHooks.None;
            if (Overrides(type, nameof(Component.Update), Type.EmptyTypes)) hooks |= ComponentHooks.Update;
            if (Overrides(type, nameof(Component.FixedUpdate), Type.EmptyTypes)) hooks |= ComponentHooks.FixedUpdate;
            if (Overrides(type, nameof(Component.LateUpdate), Type.EmptyTypes)) hooks |= ComponentHooks.LateUpdate;
            if (Overrides(type, nameof(Component.OnGUI), Type.EmptyTypes)) hooks |= ComponentHooks.OnGUI;
            if (Overrides(type, nameof(Component.OnCollisionEnter), [typeof(Collision)])) hooks |= ComponentHooks.OnCollisionEnter;
            if (Overrides(type, nameof(Component.OnTriggerEnter), [typeof(Collider)])) hooks |= ComponentHooks.OnTriggerEnter;
            // Without the attribute the order is 0, so negative orders run ahead of unmarked
            // classes and positive ones after them.
            int order = type.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;
            Cache[type] = entry = new Entry(hooks, order);
            return entry;
        }
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = type.GetMethod(name, flags, parameters);
        // An override in a class between this type and Component counts too; a handler nobody
        // overrides still names Component as its declaring type.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
