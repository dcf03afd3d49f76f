/*
 * Builds the city in separate engines, through CityBuilder.Build and through BuildAfresh, and
 * checks that both give the same result. The Build helper reduces a city to one text line per
 * object, its meshes in scene order and a string of layout positions, so cities from different
 * runtimes compare by value. Meshes are compared by content and also by reference, which tells a
 * shared one from one newly made.
 */
using System.Globalization;
using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Content;

/// <summary>A city built with the scenery meshes of an earlier build is the city built afresh, object for object.</summary>
public sealed class CitySharedMeshTests
{
    private static (List<string> objects, List<Mesh> meshes, string layout) Build(Func<Scene, CityLayout> build)
    {
        // The fixture is disposed on return, so whatever the test compares has to be gathered
        // before then.
        using var fx = new ContentFixture();
        CityLayout? layout = null;
        fx.Open(s => layout = build(s));
        var objects = new List<string>();
        var meshes = new List<Mesh>();
        foreach (var o in fx.Scene.AllObjects)
        {
            var t = o.transform;
            var box = o.GetComponent<BoxCollider>();
            var mesh = o.GetComponent<MeshRenderer>()?.mesh;
            if (mesh != null) meshes.Add(mesh);
            // A missing collider, parent or mesh prints as empty text, so one gained or lost shows
            // up as a difference.
            objects.Add(string.Create(CultureInfo.InvariantCulture,
                $"{o.name} {o.tag} {o.activeSelf} {t.parent?.gameObject.name} {t.position} {t.eulerAngles} {box?.size} {box?.center} {box?.isTrigger} {o.layer} {mesh?.name}"));
        }
        var l = layout!;
        string spots = string.Join(";", l.StartLocations.Append(l.PlayerSpawn).Concat(l.EnemySpots).Concat(l.Routes.SelectMany(r => r)).Select(x => x.position.ToString()));
        return (objects, meshes, spots + l.Airport.name);
    }

    [Fact]
    public void City_BuiltWithTheMeshesMadeBefore_HasTheObjectsLayoutAndSceneryOfOneBuiltAfresh()
    {
        // Whatever ran before in this process, the meshes are made by now.
        Build(CityBuilder.Build);
        var afresh = Build(CityBuilder.BuildAfresh);
        var shared = Build(CityBuilder.Build);

        Assert.Equal(afresh.objects, shared.objects);
        Assert.Equal(afresh.layout, shared.layout);
        Assert.Equal(afresh.meshes.Count, shared.meshes.Count);
        for (int i = 0; i < afresh.meshes.Count; i++)
        {
            // Distinct instances make the content checks below mean something; a mesh compared
            // with itself would pass them trivially.
            Assert.NotSame(afresh.meshes[i], shared.meshes[i]);
            Assert.Equal(afresh.meshes[i].Vertices, shared.meshes[i].Vertices);
            Assert.Equal(afresh.meshes[i].Colors, shared.meshes[i].Colors);
            Assert.Equal(afresh.meshes[i].Indices, shared.meshes[i].Indices);
        }
        // Shared, not made again: the second mission's city costs no geometry.
        Assert.Same(Build(CityBuilder.Build).meshes[0], shared.meshes[0]);
    }
}
