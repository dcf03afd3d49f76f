using Veltravor.Engine;

namespace Veltravor.Game.world;

/// <summary>
/// Marks a helper object that is seen only while building the scene (spawn points, route markers, volumes): at the
/// start it gives up its rendering and then itself, keeping its transform, colliders and children. With
/// a <see cref="DebugMarkers"/> service (the --debug-markers option) the markers stay visible.
/// </summary>
public sealed class HideMesh : Behaviour
{
    protected override void Start()
    {
        if (Runtime.GetService<DebugMarkers>() == null)
        {
            var r = GetComponent<MeshRenderer>();
            if (r != null)
            {
                r.enabled = false;
                Destroy(r);
            }
        }
        Destroy(this);
    }
}
