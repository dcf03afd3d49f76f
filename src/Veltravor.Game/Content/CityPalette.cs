/*
 * Holds the fixed colours of the city as plain red, green, blue triples, with nothing computed at
 * run time. Single fields colour one kind of surface each, while the four arrays at the end offer
 * several tints for one kind of thing. No entry is derived from another, so changing a base tone
 * leaves its darker or lighter partner where it was, and the two have to be retuned together.
 */
using System.Collections.Immutable;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>The city's colours: warm facades, cool glass, soft greens, so the fog blends them into the sky.</summary>
internal static class CityPalette
{
    /// <summary>
    /// GrassDark below is this tone lowered by 18, 20 and 12, so the two read as one surface with
    /// slight variation.
    /// </summary>
    public static readonly Color Grass = new(104, 160, 82);
    public static readonly Color GrassDark = new(86, 140, 70);
    public static readonly Color Asphalt = new(64, 68, 76);
    public static readonly Color AsphaltDark = new(52, 55, 62);
    public static readonly Color Marking = new(236, 236, 226);
    public static readonly Color MarkingYellow = new(240, 196, 60);
    public static readonly Color Sidewalk = new(168, 166, 160);
    public static readonly Color SidewalkTop = new(190, 188, 180);
    public static readonly Color Paving = new(206, 196, 176);
    public static readonly Color Concrete = new(176, 174, 168);
    public static readonly Color Wall = new(150, 146, 138);
    /// <summary>
    /// A strong red against the grey of Wall, so the cap stands out from the wall.
    /// </summary>
    public static readonly Color WallCap = new(196, 70, 60);
    public static readonly Color Trunk = new(110, 78, 52);
    public static readonly Color Leaves = new(70, 140, 66);
    public static readonly Color LeavesDark = new(52, 116, 60);
    public static readonly Color LeavesLight = new(118, 170, 72);
    public static readonly Color LampPole = new(60, 64, 72);
    public static readonly Color LampHead = new(255, 236, 170);
    public static readonly Color Water = new(70, 150, 205);
    public static readonly Color Glass = new(62, 92, 130);
    public static readonly Color GlassLight = new(120, 160, 196);
    public static readonly Color WindowDark = new(48, 60, 80);
    public static readonly Color Roof = new(120, 118, 116);
    public static readonly Color RoofDark = new(92, 92, 96);
    public static readonly Color Metal = new(150, 156, 164);
    public static readonly Color Red = new(214, 64, 52);
    public static readonly Color Door = new(70, 50, 40);

    /// <summary>
    /// ImmutableArray keeps the entries fixed as well as the field; a readonly plain array would
    /// still let a caller overwrite its elements.
    /// </summary>
    public static readonly ImmutableArray<Color> Tower =
    [
        new(160, 176, 190), new(196, 200, 206), new(126, 146, 170), new(210, 204, 190), new(112, 124, 140), new(180, 196, 204),
    ];

    /// <summary>
    /// Eight tints, against six in Tower and Shop and five in Awning, so an index has to be bounded
    /// by the Length of the array it is used on.
    /// </summary>
    public static readonly ImmutableArray<Color> Apartment =
    [
        new(200, 120, 92), new(222, 196, 150), new(176, 98, 84), new(230, 214, 176), new(150, 170, 150), new(214, 160, 110),
        new(190, 176, 200), new(236, 226, 200),
    ];

    public static readonly ImmutableArray<Color> Shop =
    [
        new(232, 220, 196), new(210, 120, 90), new(120, 170, 190), new(236, 200, 120), new(180, 200, 160), new(220, 180, 190),
    ];

    public static readonly ImmutableArray<Color> Awning =
    [
        new(210, 60, 56), new(40, 120, 190), new(60, 160, 90), new(240, 170, 40), new(150, 70, 160),
    ];
}
