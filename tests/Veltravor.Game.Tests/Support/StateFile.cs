/*
 * Reads a JSON snapshot into typed values that tests can assert on. Load parses the file once and
 * keeps a detached copy of the root, and the properties then look their values up in it at each
 * read. Objects wraps each element of the "objects" array in an Entry, a thin view whose members
 * read the same JSON. A missing property or one of the wrong kind throws at the moment it is read,
 * not in Load.
 */
using System.Numerics;
using System.Text.Json;

namespace Veltravor.Game.Tests.Support;

/// <summary>A snapshot file written by an input script's <c>snapshot</c> step, read back for checks.</summary>
public sealed class StateFile
{
    private readonly JsonElement _root;

    private StateFile(JsonElement root) => _root = root;

    public static StateFile Load(string path)
    {
        // Checked first so that a script that wrote nothing fails with the path instead of a file
        // exception.
        Assert.True(File.Exists(path), $"No snapshot at {path}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return; elements of the document
        // itself would throw after that.
        return new StateFile(doc.RootElement.Clone());
    }

    public string Scene => _root.GetProperty("scene").GetString()!;
    public double Time => _root.GetProperty("time").GetDouble();
    public double UnscaledTime => _root.GetProperty("unscaledTime").GetDouble();
    public double TimeScale => _root.GetProperty("timeScale").GetDouble();
    public long Frame => _root.GetProperty("frame").GetInt64();
    public JsonElement Prefs => _root.GetProperty("prefs");

    public IEnumerable<Entry> Objects
    {
        // Lazy: each enumeration walks the array again and makes new entries.
        get { foreach (var o in _root.GetProperty("objects").EnumerateArray()) yield return new Entry(o); }
    }

    /// <summary>The first object at <paramref name="path"/> ("Parent/Child"); fails the test when there is none.</summary>
    public Entry Object(string path)
    {
        foreach (var o in Objects) if (o.Path == path) return o;
        Assert.Fail($"No object \"{path}\" in the snapshot");
        // Not reached, since Assert.Fail throws.
        return default;
    }

    /// <summary>
    /// The lookup for objects that may rightly be absent: null where Object would fail the test.
    /// With duplicate paths both give the first.
    /// </summary>
    public Entry? Find(string path)
    {
        foreach (var o in Objects) if (o.Path == path) return o;
        return null;
    }

    public readonly struct Entry(JsonElement e)
    {
        public string Path => e.GetProperty("path").GetString()!;
        public string Name => e.GetProperty("name").GetString()!;
        public string Tag => e.GetProperty("tag").GetString()!;
        public bool Active => e.GetProperty("active").GetBoolean();
        public Vector3 Position => Vec(e.GetProperty("position"));
        public Vector3 Euler => Vec(e.GetProperty("euler"));
        /// <summary>
        /// The key must be present even for an object without a velocity; its value is then JSON
        /// null.
        /// </summary>
        public Vector3? Velocity => e.GetProperty("velocity").ValueKind == JsonValueKind.Null ? null : Vec(e.GetProperty("velocity"));
        public JsonElement Fields => e.GetProperty("fields");
        /// <summary>The rigid body's freeze mask; −1 for an object without a body.</summary>
        public int Constraints => e.TryGetProperty("constraints", out var c) ? c.GetInt32() : -1;

        /// <summary>
        /// True also for a field whose value is JSON null.
        /// </summary>
        public bool Has(string field) => Fields.TryGetProperty(field, out _);
        public double Number(string field) => Field(field).GetDouble();
        public bool Flag(string field) => Field(field).GetBoolean();
        public string? Text(string field) => Field(field).GetString();

        /// <summary>
        /// Fails with the list of fields that do exist, so a misspelt name shows at once.
        /// </summary>
        private JsonElement Field(string field)
        {
            if (!Fields.TryGetProperty(field, out var v)) Assert.Fail($"\"{Path}\" has no field {field}; it has {Fields}");
            return v;
        }

        /// <summary>
        /// Expects an array of at least three numbers in x, y, z order and narrows them to float.
        /// </summary>
        private static Vector3 Vec(JsonElement a) =>
            new((float)a[0].GetDouble(), (float)a[1].GetDouble(), (float)a[2].GetDouble());
    }
}
