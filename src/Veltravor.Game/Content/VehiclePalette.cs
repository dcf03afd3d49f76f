/*
 * Fixed colour schemes for the vehicle models, one value per scheme, with each truck variant's
 * colours chosen by number and the two enemy schemes kept as constants shared by their users.
 */
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>A model's colour scheme; the robot form reuses its truck's.</summary>
internal readonly record struct VehiclePalette(Color Body, Color Accent, Color Trim, Color Glass, Color Chrome, Color Tire, Color Lamp, Color Visor)
{
    /// <summary>
    /// Must stay above Enemy and Gunship: static fields initialise in textual order, so a scheme
    /// declared earlier would copy a default Color for its tyres.
    /// </summary>
    public static readonly Color TireBlack = new(34, 34, 38);
    public static readonly Color Hub = new(170, 174, 180);

    /// <summary>
    /// Numbers other than 1 and 2 fall to the red scheme, so 7 gives red here, while
    /// VehicleModels.Truck clamps 7 to variant 2.
    /// </summary>
    public static VehiclePalette Truck(int variant) => variant switch
    {
        1 => new(new Color(40, 96, 196), new Color(236, 238, 242), new Color(44, 48, 58), new Color(70, 110, 150), new Color(200, 206, 214), TireBlack, new Color(255, 248, 210), new Color(90, 220, 255)),
        2 => new(new Color(244, 186, 36), new Color(36, 36, 40), new Color(60, 60, 66), new Color(70, 100, 130), new Color(190, 194, 200), TireBlack, new Color(255, 244, 200), new Color(255, 150, 40)),
        _ => new(new Color(206, 40, 40), new Color(60, 66, 80), new Color(40, 42, 50), new Color(60, 100, 140), new Color(214, 218, 224), TireBlack, new Color(255, 250, 220), new Color(80, 200, 255)),
    };

    public static readonly VehiclePalette Enemy = new(new Color(54, 46, 70), new Color(200, 30, 44), new Color(30, 28, 36), new Color(40, 30, 50), new Color(150, 150, 160), TireBlack, new Color(255, 60, 50), new Color(255, 40, 40));

    public static readonly VehiclePalette Gunship = new(new Color(84, 92, 78), new Color(190, 40, 40), new Color(50, 54, 48), new Color(40, 60, 80), new Color(150, 150, 150), TireBlack, new Color(255, 80, 60), new Color(255, 60, 40));
}
