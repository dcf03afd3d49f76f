/*
 * Collects targeting data for an advert through setters that return the same object, so calls
 * chain. InterstitialAd.Load and BannerView.Load take the finished request.
 */
namespace Veltravor.Kits.Ads;

public enum Gender { Unknown, Male, Female }

/// <summary>A targeting request for the interstitial service, built step by step.</summary>
public sealed class AdRequest
{
    public const string TestDeviceSimulator = "SIMULATOR";
    public List<string> TestDevices { get; } = new();
    public List<string> Keywords { get; } = new();
    /// <summary>
    /// Stays Unknown until SetGender, while Birthday and ChildDirected stay null until set.
    /// </summary>
    public Gender Gender { get; private set; }
    public DateTime? Birthday { get; private set; }
    public bool? ChildDirected { get; private set; }
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    public AdRequest AddTestDevice(string id) { TestDevices.Add(id); return this; }
    public AdRequest AddKeyword(string word) { Keywords.Add(word); return this; }
    public AdRequest SetGender(Gender g) { Gender = g; return this; }
    public AdRequest SetBirthday(DateTime d) { Birthday = d; return this; }
    public AdRequest TagForChildDirectedTreatment(bool on) { ChildDirected = on; return this; }
    /// <summary>
    /// Setting a key again replaces its value, whereas AddKeyword and AddTestDevice keep
    /// duplicates.
    /// </summary>
    public AdRequest AddExtra(string key, string value) { Extras[key] = value; return this; }
}
