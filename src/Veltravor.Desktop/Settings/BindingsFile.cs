using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Desktop.Window;
using Veltravor.Engine;
using Veltravor.Game.shell;
using RlKey = Raylib_cs.KeyboardKey;
using RlPad = Raylib_cs.GamepadButton;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// The "bindings" section of settings.json: <c>{"Fire2": ["Space", "RightFaceDown", "RightTrigger2"], …}</c>, each
/// action (by the name input scripts use) with its keys and pad buttons by their Raylib names (<c>KEY_SPACE</c> and
/// <c>GAMEPAD_BUTTON_RIGHT_FACE_DOWN</c> are read too, in any case). An unknown action, key or pad button is named in one
/// warning and that action keeps its default; an action the file leaves out keeps its default.
/// Written whole whenever the player rebinds on the options screen; the rest of the file is left as it is.
/// </summary>
public sealed class BindingsFile(string dataDir, Log log) : IControlBindingsStore
{
    public const string Section = "bindings";

    private static readonly Dictionary<string, Key> KeysByName = BuildKeys();
    private static readonly Dictionary<string, PadControl> PadsByName = BuildPads();

    private static Dictionary<string, Key> BuildKeys()
    {
        var map = new Dictionary<string, Key>(StringComparer.Ordinal);
        for (var k = Key.A; k <= Key.Grave; k++)
            if (InputMap.ToRaylib(k) is var rl && rl != RlKey.Null) map[Normal(rl.ToString())] = k;
        map[Normal(nameof(RlKey.KpEnter))] = Key.Enter;
        return map;
    }

    private static Dictionary<string, PadControl> BuildPads()
    {
        var map = new Dictionary<string, PadControl>(StringComparer.Ordinal);
        foreach (var p in Enum.GetValues<PadControl>()) map[Normal(InputMap.ToRaylib(p).ToString())] = p;
        return map;
    }

    // "KEY_LEFT_SHIFT", "LeftShift" and "leftshift" are one name.
    private static string Normal(string name)
    {
        string n = name.Trim().ToUpperInvariant();
        if (n.StartsWith("GAMEPAD_BUTTON_", StringComparison.Ordinal)) n = n["GAMEPAD_BUTTON_".Length..];
        else if (n.StartsWith("KEY_", StringComparison.Ordinal)) n = n["KEY_".Length..];
        return n.Replace("_", "", StringComparison.Ordinal);
    }

    public static string NameOf(Key key) => InputMap.ToRaylib(key).ToString();
    public static string NameOf(PadControl pad) => InputMap.ToRaylib(pad).ToString();

    /// <summary>The section's bindings, by action; what cannot be used is left out (its action keeps the default) and named once.</summary>
    public static Dictionary<string, BoundInputs> Read(JsonElement root, Log log)
    {
        var result = new Dictionary<string, BoundInputs>(StringComparer.Ordinal);
        if (!root.TryGetProperty(Section, out var section)) return result;
        if (section.ValueKind != JsonValueKind.Object)
        {
            log.Warning($"{SettingsFile.FileName}: \"{Section}\" must be an object of actions and their keys; using the default controls");
            return result;
        }
        var problems = new List<string>();
        foreach (var entry in section.EnumerateObject())
        {
            string action = entry.Name;
            if (!ControlBindings.IsAction(action))
            {
                problems.Add($"unknown action {Quote(action)}");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{Quote(action)} is not a list of keys");
                continue;
            }
            var keys = new List<Key>(2);
            var pads = new List<PadControl>(2);
            var bad = new List<string>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                if (name != null && KeysByName.TryGetValue(Normal(name), out var key) && Array.IndexOf(ControlBindings.Reserved, key) < 0) keys.Add(key);
                else if (name != null && PadsByName.TryGetValue(Normal(name), out var pad) && Array.IndexOf(ControlBindings.ReservedPads, pad) < 0) pads.Add(pad);
                else bad.Add(name != null ? Quote(name) : item.GetRawText().Length > 20 ? "a value" : item.GetRawText());
            }
            if (bad.Count > 0) problems.Add($"{string.Join(", ", bad)} in {Quote(action)}");
            else result[action] = new BoundInputs([.. keys], [.. pads]);
        }
        if (problems.Count > 0)
            log.Warning($"{SettingsFile.FileName}: \"{Section}\" has {string.Join("; ", problems)} (not a Raylib key or pad button name, or one kept for the menus); those actions keep their default keys");
        WarnOfClashes(result, log);
        return result;
    }

    // A key the file gives to two actions does both (the controls page would have moved it): said once, left as written.
    private static void WarnOfClashes(Dictionary<string, BoundInputs> read, Log log)
    {
        if (read.Count == 0) return;
        var table = new ControlBindings();
        foreach (var (action, bound) in read) table.Set(action, bound.Keys, bound.Pads);
        var clashes = new List<string>();
        var actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
            for (int j = i + 1; j < actions.Count; j++)
            {
                var (a, b) = (actions[i], actions[j]);
                if (a.ShareGroup != null && a.ShareGroup == b.ShareGroup) continue;
                foreach (var k in table.Keys(a.Name).Intersect(table.Keys(b.Name))) clashes.Add($"{NameOf(k)} ({a.Name} and {b.Name})");
                foreach (var p in table.Pads(a.Name).Intersect(table.Pads(b.Name))) clashes.Add($"{NameOf(p)} ({a.Name} and {b.Name})");
            }
        if (clashes.Count > 0)
            log.Warning($"{SettingsFile.FileName}: \"{Section}\" gives one key to two actions: {string.Join(", ", clashes)}; each does both");
    }

    private static string Quote(string s) => "\"" + Printable.Escape(s, 40) + "\"";

    /// <summary>The whole table, for the file: every action with its keys, then its pad buttons.</summary>
    public static JsonObject ToJson(ControlBindings bindings)
    {
        var section = new JsonObject();
        foreach (var a in ControlBindings.Actions)
        {
            var list = new JsonArray();
            foreach (var k in bindings.Keys(a.Name)) list.Add(NameOf(k));
            foreach (var p in bindings.Pads(a.Name)) list.Add(NameOf(p));
            section[a.Name] = list;
        }
        return section;
    }

    public void Save(ControlBindings bindings)
    {
        string path = Path.Combine(dataDir, SettingsFile.FileName);
        var root = WindowPlacementFile.ReadRoot(path) ?? (File.Exists(path) ? null : new JsonObject());
        if (root == null)
        {
            log.Warning($"{SettingsFile.FileName} is not readable as settings; the controls are kept for this run only");
            return;
        }
        root[Section] = ToJson(bindings);
        try
        {
            DurableFile.Replace(path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The controls could not be kept ({e.GetType().Name})");
        }
    }
}
