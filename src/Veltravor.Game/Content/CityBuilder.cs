using System.Numerics;
using Veltravor.Engine;

namespace Veltravor.Game.Content;

/// <summary>Builds the city: ground, streets, buildings ("building"), border walls ("Wall") and the airfield ("Airport").</summary>
public static class CityBuilder
{
    /// <summary>Builds the whole city under a "City" root and tells where its start points, airfield and routes are.</summary>
    public static CityLayout Build(Scene scene) => new CityBuild(scene).Run();

    /// <summary>The same, making every mesh itself rather than taking those an earlier build made.</summary>
    internal static CityLayout BuildAfresh(Scene scene) => new CityBuild(scene, shareMeshes: false).Run();

    /// <summary>A clear afternoon: warm sun from the south-west high enough to light streets, fog that fades the far city into the sky.</summary>
    public static void ApplyLook(Scene scene)
    {
        var look = scene.Look;
        look.draw3D = true;
        look.skyColor = new Color(146, 196, 236);
        look.fogColor = new Color(176, 206, 232);
        look.fogDensity = 0.0035f;
        look.ambient = new Color(104, 110, 128);
        look.lightColor = new Color(255, 244, 224);
        look.lightDirection = Vector3.Normalize(new Vector3(0.55f, -1f, 0.35f));
    }
}
