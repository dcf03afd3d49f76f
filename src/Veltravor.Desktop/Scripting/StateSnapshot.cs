/*
 * Turns the running game into indented JSON, either written to a file or returned as a string.
 * Both routes end in the private Write, which puts the scene name, times and preferences first and
 * then walks the active scene's objects followed by the persistent ones. Each object passes
 * through Object, which asks VelocityOf, PathOf and FieldsOf for the parts it must work out. The
 * reflected field lists are the only state kept between snapshots, and a lock guards them.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>
/// The game's state at one moment as JSON, for testers looking from outside: the scene, its times, the saved values,
/// and every object (shown or not) with its place, turn, velocity and the public number, flag and text fields of the
/// scripts on it that are not the engine's own.
/// </summary>
public static class StateSnapshot
{
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    /// <summary>
    /// Read and filled only under Gate. The arrays are handed out uncopied, so callers must not
    /// change them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Lock Gate = new();

    /// <summary>Writes the snapshot beside <paramref name="path"/>, then renames it there: a link in its place is replaced, never followed.</summary>
    public static void Write(Runtime runtime, string path)
    {
        var full = Path.GetFullPath(path);
        string temp = OutputTarget.TemporaryBeside(full);
        try
        {
            // CreateNew throws if the temporary name is already taken. The writer is disposed
            // before the stream, so its buffered JSON is flushed and the file is closed before the
            // move below.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                Write(runtime, json);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // A failed clean-up is swallowed here so that the caller gets the exception that
            // stopped the write, which ScriptRunner logs as a warning.
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static string ToJson(Runtime runtime)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the bytes are read, or the JSON still in its buffer
        // would be missing.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true })) Write(runtime, json);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Write(Runtime runtime, Utf8JsonWriter json)
    {
        var scene = runtime.Scenes.ActiveScene;
        var time = runtime.Time;
        json.WriteStartObject();
        json.WriteString("scene", scene?.name ?? "");
        Number(json, "time", scene?.timeSinceStart ?? 0);
        Number(json, "unscaledTime", time.unscaledTime);
        Number(json, "timeScale", time.timeScale);
        json.WriteNumber("frame", time.frameCount);

        json.WriteStartObject("prefs");
        foreach (var (key, value) in runtime.Prefs.Entries())
        {
            // A preference that is not an int is cast to string, so a value of another type would
            // throw and end the snapshot.
            if (value is int n) json.WriteNumber(key, n);
            else json.WriteString(key, (string)value);
        }
        json.WriteEndObject();

        json.WriteStartArray("objects");
        var path = new StringBuilder(128);
        if (scene != null) foreach (var go in scene.AllObjects) Object(json, go, path);
        var kept = runtime.Scenes.Persistent;
        // Persistent objects are listed even when there is no active scene.
        foreach (var go in kept.AllObjects) Object(json, go, path);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void Object(Utf8JsonWriter json, GameObject go, StringBuilder path)
    {
        if (go.IsDestroyed) return;
        var t = go.transform;
        json.WriteStartObject();
        json.WriteString("path", PathOf(t, path));
        json.WriteString("name", go.name);
        json.WriteString("tag", go.tag);
        json.WriteBoolean("active", go.activeInHierarchy);
        Vector("position", json, t.position);
        Vector("euler", json, t.eulerAngles);
        var rb = go.GetComponent<Rigidbody>();
        // This key appears only on objects with a Rigidbody, whereas "velocity" is there for each
        // object written, as null when nothing supplies one.
        if (rb != null) json.WriteNumber("constraints", (int)rb.constraints);
        var velocity = VelocityOf(go);
        if (velocity is { } v) Vector("velocity", json, v);
        else json.WriteNull("velocity");

        json.WriteStartObject("fields");
        var components = new List<Component>(4);
        go.GetComponents(components);
        foreach (var c in components)
        {
            var type = c.GetType();
            if (type.Assembly == EngineAssembly) continue;
            foreach (var f in FieldsOf(type))
            {
                string name = type.Name + "." + f.Name;
                object? value;
                // A field that cannot be read is left out and the rest are still written.
                try { value = f.GetValue(c); }
                catch (Exception) { continue; }
                switch (value)
                {
                    case bool b: json.WriteBoolean(name, b); break;
                    case string s: json.WriteString(name, s); break;
                    case null: json.WriteNull(name); break;
                    case float x: Number(json, name, x); break;
                    case double x: Number(json, name, x); break;
                    case decimal x: json.WriteNumber(name, x); break;
                    // The remaining integer types end up here: an int 7 becomes 7.0 and is written
                    // as 7.
                    default: Number(json, name, Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    // A character controller that is on moves the object itself; otherwise the rigid body's velocity tells.
    private static Vector3? VelocityOf(GameObject go)
    {
        var cc = go.GetComponent<CharacterController>();
        if (cc != null && cc.isActiveAndEnabled) return cc.velocity;
        var rb = go.GetComponent<Rigidbody>();
        return rb?.velocity;
    }

    private static string PathOf(Transform t, StringBuilder sb)
    {
        sb.Clear();
        // Climbs from the object to its root, inserting each name at the front: Hand, then
        // Arm/Hand, then Body/Arm/Hand.
        for (var p = t; p != null; p = p.parent)
        {
            if (sb.Length > 0) sb.Insert(0, '/');
            sb.Insert(0, p.gameObject.name);
        }
        return sb.ToString();
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var ft = f.FieldType;
                if (ft == typeof(bool) || ft == typeof(string) || (ft.IsPrimitive && ft != typeof(char) && ft != typeof(IntPtr) && ft != typeof(UIntPtr)) || ft == typeof(decimal))
                    list.Add(f);
            }
            return FieldCache[type] = list.ToArray();
        }
    }

    private static void Vector(string name, Utf8JsonWriter json, Vector3 v)
    {
        json.WriteStartArray(name);
        Value(json, v.X); Value(json, v.Y); Value(json, v.Z);
        json.WriteEndArray();
    }

    // JSON has no NaN or infinity: those read as null.
    private static void Value(Utf8JsonWriter json, double x)
    {
        // Five decimals for vector parts: 1.234567 is written as 1.23457.
        if (double.IsFinite(x)) json.WriteNumberValue(Math.Round(x, 5)); else json.WriteNullValue();
    }

    private static void Number(Utf8JsonWriter json, string name, double x)
    {
        // Rounding to six decimals hides float noise: 0.1f widens to 0.10000000149 and is written
        // as 0.1.
        if (double.IsFinite(x)) json.WriteNumber(name, Math.Round(x, 6)); else json.WriteNull(name);
    }
}
