/*
 * Turns the argument list into a LaunchOptions record, or into the message for the first argument
 * that cannot be accepted. Parse walks the list once, splits off an inline value and handles the
 * plain switches itself; options with a value go on to Apply, which checks the value and stores
 * it. Errors come back as text and nothing is printed here, so the caller decides where they go. A
 * new option needs its place in Usage and Parse, and in Apply too if it takes a value.
 */
using System.Globalization;
using Veltravor.Engine;
using Veltravor.Game;

namespace Veltravor.Desktop.CommandLine;

/// <summary>Reads the executable's options. Both <c>--frames 10</c> and <c>--frames=10</c> are accepted.</summary>
public static class CommandLineParser
{
    public const string Usage = """
        Usage: Veltravor [options]
          --data-dir DIR        where saved state, settings and the log live
          --pref KEY=VALUE      set a saved integer before start (repeatable)
          --scene NAME          start in that scene
          --frames N            run N frames, then exit
          --screenshot FILE     save a PNG of the last frame
          --audio-out FILE      also write the game's sound to a WAV file (works headless too)
          --headless            no window: the same game with no picture or sound
          --fixed-dt            advance exactly 1/60 s per frame
          --input-script FILE   drive the game from a script of timed steps (a recording plays back the same run)
          --record FILE         write everything the game reads from its input, frame by frame, as a script
          --ads MODE            advert readiness: always, never or random (default random)
          --seed N              seed of every random choice (adverts, wrecks), to repeat a run
          --debug-markers       show the scene's helper markers (spawn points, routes, volumes)
          --autoplay            the demo pilot plays the missions through the player's own controls
          --help                show this text
        """;

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var prefs = new List<PrefAssignment>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so --pref=coins=5 gives the name --pref and the value
            // coins=5. At least one character must stand between the dashes and the '=': --=x
            // stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--headless": if (inline != null) return NoValue(name); o = o with { Headless = true }; break;
                case "--fixed-dt": if (inline != null) return NoValue(name); o = o with { FixedDt = true }; break;
                case "--debug-markers": if (inline != null) return NoValue(name); o = o with { DebugMarkers = true }; break;
                case "--autoplay": if (inline != null) return NoValue(name); o = o with { Autoplay = true }; break;
                // Reading goes on after this, so a bad option later in the list still gives an
                // error instead of the help.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--data-dir":
                case "--pref":
                case "--scene":
                case "--frames":
                case "--screenshot":
                case "--audio-out":
                case "--input-script":
                case "--record":
                case "--ads":
                case "--seed":
                    string? value = inline;
                    // Null means there was no '='. An empty inline value, as in --scene=, is not
                    // null: it goes to Apply as it is and does not take the next argument.
                    if (value == null)
                    {
                        if (i + 1 >= args.Count) return Fail($"{name} needs a value");
                        // The next argument is taken even if it starts with a dash, which lets
                        // --seed -5 work; moving i on keeps the loop from reading it again as an
                        // option.
                        value = args[++i];
                    }
                    string? error = Apply(ref o, prefs, name, value);
                    if (error != null) return Fail(error);
                    break;
                default:
                    return Fail(arg.StartsWith('-') ? $"unknown option {Printable.Quote(arg)}" : $"unexpected argument {Printable.Quote(arg)}");
            }
        }
        // The assignments keep their order and their duplicates; the session sets them in turn, so
        // the last value given for a key stands.
        return new ParsedCommandLine(o with { Prefs = prefs }, null);
    }

    /// <summary>
    /// Returns null when the value was stored, otherwise the error text. The record is replaced
    /// through the ref, while prefs is added to in place.
    /// </summary>
    private static string? Apply(ref LaunchOptions o, List<PrefAssignment> prefs, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                if (value.Length == 0) return "--data-dir needs a folder";
                o = o with { DataDir = value };
                return null;
            case "--pref":
                int eq = value.IndexOf('=', StringComparison.Ordinal);
                // Refuses both a missing '=' (-1) and an empty key (0).
                if (eq <= 0) return $"--pref needs KEY=VALUE, got {Printable.Quote(value)}";
                if (!TryInt(value[(eq + 1)..], out int pv)) return $"--pref {Printable.Escape(value[..eq])} needs a whole number, got {Printable.Quote(value[(eq + 1)..])}";
                prefs.Add(new PrefAssignment(value[..eq], pv));
                return null;
            case "--scene":
                if (value.Length == 0) return "--scene needs a scene name";
                o = o with { Scene = value };
                return null;
            case "--frames":
                if (!TryInt(value, out int frames) || frames < 1) return $"--frames needs a whole number of at least 1, got {Printable.Quote(value)}";
                o = o with { Frames = frames };
                return null;
            case "--screenshot":
                if (value.Length == 0) return "--screenshot needs a file name";
                o = o with { Screenshot = value };
                return null;
            case "--audio-out":
                if (value.Length == 0) return "--audio-out needs a file name";
                o = o with { AudioOut = value };
                return null;
            case "--input-script":
                if (value.Length == 0) return "--input-script needs a file name";
                o = o with { InputScript = value };
                return null;
            case "--record":
                if (value.Length == 0) return "--record needs a file name";
                o = o with { Record = value };
                return null;
            case "--ads":
                // Upper-casing without regard to culture accepts any mix of case, such as Never;
                // other words become null and are refused below.
                AdsMode? mode = value.ToUpperInvariant() switch
                {
                    "ALWAYS" => AdsMode.Always,
                    "NEVER" => AdsMode.Never,
                    "RANDOM" => AdsMode.Random,
                    _ => null,
                };
                if (mode == null) return $"--ads needs always, never or random, got {Printable.Quote(value)}";
                o = o with { Ads = mode };
                return null;
            // Parse sends only the names it lists, so just --seed is left here. A name added there
            // without a case of its own above would be read as the seed.
            default: // --seed
                if (!TryInt(value, out int seed)) return $"--seed needs a whole number, got {Printable.Quote(value)}";
                o = o with { Seed = seed };
                return null;
        }
    }

    /// <summary>
    /// Takes digits with an optional leading sign, the same under every system language. Spaces,
    /// separators, decimals and numbers outside the int range give false: -5 is read, while 1,000
    /// and 2147483648 are not.
    /// </summary>
    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static ParsedCommandLine NoValue(string name) => Fail($"{name} takes no value");
    /// <summary>
    /// Null options are what make Ok false, so a failure hands back nothing of what was read before
    /// it.
    /// </summary>
    private static ParsedCommandLine Fail(string message) => new(null, message);
}
