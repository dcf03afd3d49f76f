/*
 * Polls gameplay.count every frame and rewrites the assigned texts only when the clamped index
 * changes.
 */
using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>Names the vehicle on show in the garage, and its price in the purchase window.</summary>
public sealed class GarageCaption : Behaviour
{
    public static readonly string[] Names = ["BULLDOG", "HAULER", "RHINO"];
    public static readonly string[] Blurbs =
    [
        "Tractor unit with twin chrome stacks",
        "Box truck with a roll-up cargo hold",
        "Flatbed with a bull bar and roof lights",
    ];
    /// <summary>
    /// Entries 1 and 2 repeat gameplay.Vehicle1Price and Vehicle2Price as text, so change both
    /// together.
    /// </summary>
    private static readonly string[] Prices = ["", "2000", "4000"];

    public Text? title;
    public Text? blurb;
    public Text? price;

    /// <summary>
    /// No clamped index equals -1, so the first Update fills the texts.
    /// </summary>
    private int _shown = -1;

    protected override void Update()
    {
        // Bounded by Names alone; Blurbs and Prices need as many entries.
        int v = Math.Clamp(gameplay.count, 0, Names.Length - 1);
        if (v == _shown) return;
        _shown = v;
        if (title != null) title.text = Names[v];
        if (blurb != null) blurb.text = Blurbs[v];
        if (price != null) price.text = Prices[v];
    }
}
