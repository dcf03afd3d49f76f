namespace Veltravor.Game.ads;

/// <summary>
/// The advert identifiers and keys, by the names they have in the settings file and in
/// <see cref="GameSettings.AdIds"/>, with the form each must have and a made-up value of that form.
/// </summary>
public static class AdSetting
{
    public const string BannerSdkKey = "bannerSdkKey";
    public const string VideoGameId = "videoGameId";
    public const string VideoGameId2 = "videoGameId2";
    public const string InterstitialSlotId = "interstitialSlotId";
    public const string BannerSlotId = "bannerSlotId";
    public const string TestDeviceId = "testDeviceId";
    public const string ScenePlacementId = "scenePlacementId";

    public static IReadOnlyList<string> Names { get; } =
        [BannerSdkKey, VideoGameId, VideoGameId2, InterstitialSlotId, BannerSlotId, TestDeviceId, ScenePlacementId];

    /// <summary>Stand-ins written into a fresh settings file; real ones are pasted over them.</summary>
    public static string MadeUp(string name) => name switch
    {
        BannerSdkKey => "PtYgjmUhBel31iEl2hpChYgCfrL1spNxnyVmihA_2O76UMFxFkM_R5Kjp1vRt-1fjORS_6ilI8ihN5KXSc7Tvo",
        VideoGameId => "3141592",
        VideoGameId2 => "2718281",
        InterstitialSlotId => "ca-app-pub-0000000000000000/1111111111",
        BannerSlotId => "ca-app-pub-0000000000000000/2222222222",
        TestDeviceId => "00000000-0000-4000-8000-000000000000",
        ScenePlacementId => "100000000000001_200000000000002",
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not an advert setting"),
    };

    /// <summary>The setting's value from <paramref name="settings"/>, or its stand-in when none was given.</summary>
    public static string ValueIn(GameSettings? settings, string name) =>
        settings != null && settings.AdIds.TryGetValue(name, out var id) && !string.IsNullOrEmpty(id) ? id : MadeUp(name);

    /// <summary>Whether <paramref name="value"/> has the form the advert services expect for <paramref name="name"/>.</summary>
    public static bool HasForm(string name, string value) => name switch
    {
        BannerSdkKey => value.Length == 86 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'),
        VideoGameId or VideoGameId2 => value.Length == 7 && AllDigits(value),
        InterstitialSlotId or BannerSlotId => IsSlotId(value),
        TestDeviceId => value.Length == 36 && Guid.TryParseExact(value, "D", out _),
        ScenePlacementId => value.Length == 31 && value[15] == '_' && AllDigits(value.AsSpan(0, 15)) && AllDigits(value.AsSpan(16)),
        _ => false,
    };

    // Publisher id, "/", slot number: 38 characters in all.
    private static bool IsSlotId(string value)
    {
        if (value.Length != 38) return false;
        int slash = value.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || slash == value.Length - 1 || value.IndexOf('/', slash + 1) >= 0) return false;
        if (value.AsSpan(0, slash).ContainsAny(" \t\r\n")) return false;
        return AllDigits(value.AsSpan(slash + 1));
    }

    private static bool AllDigits(ReadOnlySpan<char> s) => !s.IsEmpty && !s.ContainsAnyExceptInRange('0', '9');
}
