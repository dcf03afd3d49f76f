using System.Collections;
using System.Reflection;

namespace Veltravor.Engine;

/// <summary>Base of the game's scripts: a component that can run timed sequences and delayed calls.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a timed sequence. It runs at once up to its first wait, then each frame after the updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    /// <summary>Starts a timed sequence given by the name of one of this script's methods.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var method = MethodCache.Find(GetType(), methodName);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
            throw new MissingMethodException(GetType().Name, methodName);
        return StartCoroutine((IEnumerator)method.Invoke(this, null)!);
    }

    /// <summary>
    /// Makes a timed sequence ready without running any of it, for a moment that must not make garbage (a win):
    /// <see cref="StartCoroutine(Coroutine)"/> starts it then, as <see cref="StartCoroutine(IEnumerator)"/> would.
    /// </summary>
    public Coroutine PrepareCoroutine(IEnumerator routine) => CoroutineScheduler.Prepare(this, routine);

    /// <summary>Starts a sequence made by <see cref="PrepareCoroutine"/>, once; starting it again does nothing.</summary>
    public Coroutine StartCoroutine(Coroutine prepared) => Runtime.Coroutines.Start(prepared);

    public void StopCoroutine(Coroutine routine) => Runtime.Coroutines.Stop(routine);
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Calls the named method of this script after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = MethodCache.Find(GetType(), methodName) ?? throw new MissingMethodException(GetType().Name, methodName);
        Runtime.Coroutines.Invoke(this, method, delay);
    }

    public void CancelInvoke() => Runtime.Coroutines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Runtime.Coroutines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Coroutines.IsInvoking(this, methodName);
}

internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
    private static readonly Lock Gate = new();

    public static MethodInfo? Find(Type type, string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name), out var m)) return m;
            m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            Cache[(type, name)] = m;
            return m;
        }
    }
}
