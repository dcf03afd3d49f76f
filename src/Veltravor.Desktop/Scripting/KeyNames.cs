using System.Collections.Frozen;
using Veltravor.Engine;

namespace Veltravor.Desktop.Scripting;

/// <summary>Key names a script may use: the engine's key names in any case, plus a few everyday aliases.</summary>
public static class KeyNames
{
    private static readonly FrozenDictionary<string, Key> ByName = Build();

    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    private static FrozenDictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) d[k.ToString()] = k;
        d["Esc"] = Key.Escape;
        d["Return"] = Key.Enter;
        for (int i = 0; i <= 9; i++) d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Alpha0 + i;
        return d.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
    }
}
