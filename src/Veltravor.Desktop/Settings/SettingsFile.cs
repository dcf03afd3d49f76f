/*
 * Turns settings.json into a GameSettings and back. Load reads a bounded number of bytes, parses
 * them directly or through the tidying tree of SettingsJson, and hands the root object to Read.
 * Read begins with Defaults and replaces one value at a time through ReadPlayerOptions and
 * ReadGraphics, so a wrong value costs only itself and a warning. Damaged and Write handle the
 * file on disk. The class keeps no state between calls, and the key names in ToJson have to stay
 * the same as those the readers look up.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Veltravor.Engine;
using Veltravor.Game;
using Veltravor.Game.ads;

namespace Veltravor.Desktop.Settings;

/// <summary>
/// "settings.json" in the data folder: the advert identifiers and keys, the advert defaults and the store address.
/// A missing file is written with stand-in values; a damaged one is moved aside and the defaults are used.
/// Advert values are never logged, only the names of the ones that were wrong.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string DamagedSuffix = ".damaged";

    /// <summary>A settings file is a few hundred bytes; anything past this is not one and is never read whole.</summary>
    public const long MaxBytes = 256 * 1024;

    /// <summary>
    /// The file is written here only when it was missing or could be moved aside; an unreadable one
    /// is left alone. The caller gets usable settings in each of these cases, with problems
    /// reported through the log.
    /// </summary>
    public static GameSettings Load(string dataDir, Log log)
    {
        string path = Path.Combine(dataDir, FileName);
        // Left by a save killed before its rename; the file itself is whole.
        try { DurableFile.DeleteLeftovers(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        // The listed cases all return, so the parsing below is reached only when bytes were read.
        var read = BoundedFile.Read(path, MaxBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                // Write logs a failed write instead of throwing, so a read-only folder still gets
                // the defaults.
                Write(path, Defaults(), log);
                return Defaults();
            case FileReadStatus.Unreadable:
                // Left as it is: the player may fix its permissions; the defaults serve meanwhile.
                log.Warning($"{FileName} could not be read ({Printable.Escape(read.Reason)}); using the defaults");
                return Defaults();
            case FileReadStatus.NotAFile:
            case FileReadStatus.TooBig:
                return Damaged(path, $"is not a settings file ({read.Reason})", log);
        }

        // GetString keeps a byte order mark as U+FEFF, which the JSON parser would refuse, so it
        // is trimmed. Bytes that are not UTF-8 become replacement characters rather than an
        // exception.
        string text = Encoding.UTF8.GetString(read.Bytes).TrimStart('\uFEFF');

        // Most files read as they are, in one pass; one with a repeated key or unreadable text is tidied first.
        try
        {
            // A JsonElement is valid only until its document is disposed, so Read has to finish
            // inside this block. A JsonException is swallowed because the second parse below meets
            // the same error and reports its line.
            using var plain = JsonDocument.Parse(text, SettingsJson.Options);
            if (plain.RootElement.ValueKind == JsonValueKind.Object && SettingsJson.IsPlain(plain.RootElement)) return Read(plain.RootElement, log);
        }
        catch (JsonException) { }

        var repeated = new List<string>();
        JsonNode? root;
        try
        {
            // Fills the list with names such as "sound.master" while building the tree, for the
            // single warning further down.
            root = SettingsJson.Parse(text, repeated);
        }
        catch (JsonException e)
        {
            // Only the position: the message quotes the file's text, which may hold keys.
            return Damaged(path, $"is not valid JSON (line {(e.LineNumber ?? 0) + 1})", log);
        }
        // A file holding just null gives a null root and ends here too, along with arrays, numbers
        // and strings.
        if (root is not JsonObject settings) return Damaged(path, "does not hold a JSON object", log);
        if (repeated.Count > 0) log.Warning($"{FileName}: {SettingsJson.Describe(repeated)}");

        // Read from the tree with each key once, so every part of the game sees the same value.
        using var doc = JsonDocument.Parse(settings.ToJsonString());
        // The same Read serves both routes. The text behind this document came from ToJsonString,
        // which writes no comments or trailing commas, so the default parser options are enough.
        return Read(doc.RootElement, log);
    }

    /// <summary>
    /// Builds a new dictionary on each call, so no two results share one. It has an entry for each
    /// of AdSetting.Names, which lets Read index the identifiers without checking. Properties not
    /// set here keep the initial values of GameSettings.
    /// </summary>
    public static GameSettings Defaults()
    {
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in AdSetting.Names) ids[name] = AdSetting.MadeUp(name);
        return new GameSettings { AdIds = ids, Ads = AdsMode.Random };
    }

    /// <summary>
    /// The root must be an object, since TryGetProperty throws on other kinds; both calls in Load
    /// have checked that. Except for "adIds", an absent key read here keeps its default silently,
    /// while a present but wrong one is warned about.
    /// </summary>
    private static GameSettings Read(JsonElement root, Log log)
    {
        var s = Defaults();
        if (root.TryGetProperty("ads", out var ads))
        {
            // Case is ignored: "Never" becomes "NEVER" and gives AdsMode.Never. Another word, or a
            // value that is not a string, gives null and so the warning.
            AdsMode? mode = ads.ValueKind == JsonValueKind.String ? ads.GetString()!.ToUpperInvariant() switch
            {
                "ALWAYS" => AdsMode.Always,
                "NEVER" => AdsMode.Never,
                "RANDOM" => AdsMode.Random,
                _ => null,
            } : null;
            if (mode is { } m) s = s with { Ads = m };
            else log.Warning($"{FileName}: \"ads\" must be \"always\", \"never\" or \"random\"; using \"random\"");
        }
        if (root.TryGetProperty("seed", out var seed))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 or 3000000000, which leaves the seed unset.
            if (seed.ValueKind == JsonValueKind.Number && seed.TryGetInt32(out int n)) s = s with { Seed = n };
            else log.Warning($"{FileName}: \"seed\" must be a whole number; using one from the clock");
        }
        if (root.TryGetProperty("storeWebAddress", out var store))
        {
            string? address = store.ValueKind == JsonValueKind.String ? store.GetString() : null;
            // Both tests must pass: the prefix narrows what UrlPolicy allows to web addresses, in
            // either case of letters.
            if (address != null && UrlPolicy.IsAllowed(address) && address.StartsWith("http", StringComparison.OrdinalIgnoreCase))
                s = s with { StoreWebAddress = address };
            else log.Warning($"{FileName}: \"storeWebAddress\" must be an http or https address; using the default");
        }
        s = ReadPlayerOptions(root, s, log);
        s = s with { Bindings = BindingsFile.Read(root, log) };

        var ids = new Dictionary<string, string>(s.AdIds, StringComparer.Ordinal);
        bool hasSection = root.TryGetProperty("adIds", out var section) && section.ValueKind == JsonValueKind.Object;
        // An absent section and one that is not an object share this one warning, instead of one
        // for each name.
        if (!hasSection) log.Warning($"{FileName}: no \"adIds\" section; using stand-in advert settings");
        else
        {
            // Goes through the known names, not the file's keys, so an unknown key in the section
            // is ignored without a warning.
            foreach (var name in AdSetting.Names)
            {
                if (section.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && AdSetting.HasForm(name, v.GetString()!))
                    ids[name] = v.GetString()!;
                else
                    log.Warning($"{FileName}: advert setting \"{name}\" is missing or not of its form; using a stand-in");
            }
            if (ids[AdSetting.VideoGameId] == ids[AdSetting.VideoGameId2])
            {
                log.Warning($"{FileName}: \"{AdSetting.VideoGameId}\" and \"{AdSetting.VideoGameId2}\" must differ; using stand-ins for both");
                ids[AdSetting.VideoGameId] = AdSetting.MadeUp(AdSetting.VideoGameId);
                ids[AdSetting.VideoGameId2] = AdSetting.MadeUp(AdSetting.VideoGameId2);
            }
        }
        return s with { AdIds = ids };
    }

    // The options screen's choices: "sound" {"master", "music", "effects" 0 to 1, "muted"} and "fullscreen".
    private static GameSettings ReadPlayerOptions(JsonElement root, GameSettings s, Log log)
    {
        if (root.TryGetProperty("sound", out var sound))
        {
            // Asking a value that is not an object for its properties would throw, so the kind is
            // settled first.
            if (sound.ValueKind != JsonValueKind.Object) log.Warning($"{FileName}: \"sound\" must be an object; using full volume");
            else
            {
                // A missing level gives the fallback quietly; a wrong one gives it with a warning.
                float Level(string name, float fallback)
                {
                    if (!sound.TryGetProperty(name, out var v)) return fallback;
                    // Both ends count: 0 and 1 are kept, while 1.2 is refused rather than clamped
                    // and becomes the fallback.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= 0 && d <= 1) return (float)d;
                    log.Warning($"{FileName}: \"sound.{name}\" must be a number from 0 to 1; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                    return fallback;
                }
                // Once the section exists all three levels are set here, so the fallback of 1
                // replaces whatever s held for a missing key.
                s = s with { MasterVolume = Level("master", 1f), MusicVolume = Level("music", 1f), EffectsVolume = Level("effects", 1f) };
                if (sound.TryGetProperty("muted", out var muted))
                {
                    if (muted.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { Muted = muted.GetBoolean() };
                    else log.Warning($"{FileName}: \"sound.muted\" must be true or false; using false");
                }
            }
        }
        s = ReadGraphics(root, s, log);
        if (root.TryGetProperty("fullscreen", out var full))
        {
            if (full.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { Fullscreen = full.GetBoolean() };
            else log.Warning($"{FileName}: \"fullscreen\" must be true or false; using false");
        }
        if (root.TryGetProperty("cameraShake", out var shake))
        {
            if (shake.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { CameraShake = shake.GetBoolean() };
            else log.Warning($"{FileName}: \"cameraShake\" must be true or false; using true");
        }
        return s;
    }

    // The graphics page: "graphics" {"frameCap" 30, 60, 120 or 0, "vsync", "interfaceScale"} and "mouse"
    // {"sensitivity", "invertClimb"}. Each value stands alone; a wrong one is named and keeps its default.
    private static GameSettings ReadGraphics(JsonElement root, GameSettings s, Log log)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Section gives null for an absent or unusable section, which skips the whole block and
        // leaves s as it came.
        if (Section(root, "graphics", log) is { } g)
        {
            if (g.TryGetProperty("frameCap", out var cap))
            {
                // Only an exact entry of FrameCaps is taken; a number between two of them, such as
                // 90, is not rounded to the nearest.
                if (cap.ValueKind == JsonValueKind.Number && cap.TryGetInt32(out int c) && Array.IndexOf(Veltravor.Game.shell.PlayerOptions.FrameCaps, c) >= 0) s = s with { FrameCap = c };
                else log.Warning($"{FileName}: \"graphics.frameCap\" must be 30, 60, 120 or 0 (no cap); using 60");
            }
            if (g.TryGetProperty("vsync", out var vsync))
            {
                if (vsync.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { VSync = vsync.GetBoolean() };
                else log.Warning($"{FileName}: \"graphics.vsync\" must be true or false; using true");
            }
            if (g.TryGetProperty("interfaceScale", out var scale))
            {
                var min = Veltravor.Game.shell.PlayerOptions.MinScale; var max = Veltravor.Game.shell.PlayerOptions.MaxScale;
                // The slack lets a value written exactly at a bound pass when that bound is a
                // float: 0.8f widens to about 0.80000001, just above a written 0.8. The value is
                // not clamped, so it may lie a hair outside the range.
                if (scale.ValueKind == JsonValueKind.Number && scale.GetDouble() is var v && v >= min - 1e-6 && v <= max + 1e-6) s = s with { InterfaceScale = (float)v };
                else log.Warning($"{FileName}: \"graphics.interfaceScale\" must be a number from {min.ToString(inv)} to {max.ToString(inv)}; using 1");
            }
        }
        if (Section(root, "mouse", log) is { } m)
        {
            if (m.TryGetProperty("sensitivity", out var sens))
            {
                var min = Veltravor.Game.shell.PlayerOptions.MinSensitivity; var max = Veltravor.Game.shell.PlayerOptions.MaxSensitivity;
                if (sens.ValueKind == JsonValueKind.Number && sens.GetDouble() is var v && v >= min - 1e-6 && v <= max + 1e-6) s = s with { MouseSensitivity = (float)v };
                else log.Warning($"{FileName}: \"mouse.sensitivity\" must be a number from {min.ToString(inv)} to {max.ToString(inv)}; using 1");
            }
            if (m.TryGetProperty("invertClimb", out var inv2))
            {
                if (inv2.ValueKind is JsonValueKind.True or JsonValueKind.False) s = s with { InvertClimb = inv2.GetBoolean() };
                else log.Warning($"{FileName}: \"mouse.invertClimb\" must be true or false; using false");
            }
        }
        return s;
    }

    /// <summary>
    /// The element returned still belongs to the root's document and must be used before that is
    /// disposed.
    /// </summary>
    private static JsonElement? Section(JsonElement root, string name, Log log)
    {
        if (!root.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Object) return e;
        log.Warning($"{FileName}: \"{name}\" must be an object; using its defaults");
        return null;
    }

    private static GameSettings Damaged(string path, string why, Log log)
    {
        try
        {
            // Each damaged copy is kept under its own name, as the saved progress does.
            string aside = DurableFile.MoveAside(path, DateTime.Now);
            log.Warning($"{FileName} {why}; moved it to {Path.GetFileName(aside)} and started from the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} {why} and could not be moved aside ({e.GetType().Name}); using the defaults");
            // Returns before the Write below: the damaged file is still in place, and writing now
            // would replace the player's text with defaults.
            return Defaults();
        }
        Write(path, Defaults(), log);
        return Defaults();
    }

    /// <summary>Writes <paramref name="settings"/> as the settings file, atomically.</summary>
    public static void Write(string path, GameSettings settings, Log log)
    {
        try
        {
            // The whole text is built before Replace is called, so an error while making it leaves
            // the file untouched.
            DurableFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(ToJson(settings)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} could not be written ({e.GetType().Name}); going on without it");
        }
    }

    /// <summary>
    /// Gives a complete file, not a patch, and has no "window" section. Writing it over an existing
    /// file would drop the one WindowPlacementFile keeps; Load and Damaged call Write only when no
    /// file is left at the path.
    /// </summary>
    public static string ToJson(GameSettings settings)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output and flushes it when disposed, so this block must close
        // before the stream is read.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // The enum's member name is the stored word: Random is written as "random", which Read
            // matches again. Renaming a member would change the file format.
            w.WriteString("ads", settings.Ads.ToString().ToLowerInvariant());
            // Left out when unset, since Read would answer a null with a warning.
            if (settings.Seed is { } seed) w.WriteNumber("seed", seed);
            w.WriteString("storeWebAddress", settings.StoreWebAddress);
            w.WriteStartObject("sound");
            // Rounding hides the float's tail: 0.7f widens to about 0.69999999 and is written as
            // 0.7. Steps finer than a hundredth are lost.
            w.WriteNumber("master", Math.Round(settings.MasterVolume, 2));
            w.WriteNumber("music", Math.Round(settings.MusicVolume, 2));
            w.WriteNumber("effects", Math.Round(settings.EffectsVolume, 2));
            w.WriteBoolean("muted", settings.Muted);
            w.WriteEndObject();
            w.WriteBoolean("fullscreen", settings.Fullscreen);
            w.WriteBoolean("cameraShake", settings.CameraShake);
            w.WriteStartObject("graphics");
            w.WriteNumber("frameCap", settings.FrameCap);
            w.WriteBoolean("vsync", settings.VSync);
            w.WriteNumber("interfaceScale", Math.Round(settings.InterfaceScale, 2));
            w.WriteEndObject();
            w.WriteStartObject("mouse");
            w.WriteNumber("sensitivity", Math.Round(settings.MouseSensitivity, 2));
            w.WriteBoolean("invertClimb", settings.InvertClimb);
            w.WriteEndObject();
            var bindings = new Veltravor.Game.shell.ControlBindings();
            // Laid over a new ControlBindings, so an action absent from the settings keeps what
            // that object starts with.
            foreach (var (action, bound) in settings.Bindings) bindings.Set(action, bound.Keys, bound.Pads);
            w.WritePropertyName(BindingsFile.Section);
            BindingsFile.ToJson(bindings).WriteTo(w);
            w.WriteStartObject("adIds");
            foreach (var name in AdSetting.Names)
                w.WriteString(name, settings.AdIds.TryGetValue(name, out var v) ? v : AdSetting.MadeUp(name));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
