using Veltravor.Engine;
using Veltravor.Game.Content;

namespace Veltravor.Game.Tests.Content;

/// <summary>The city built once into a live headless scene, shared by the city tests.</summary>
public sealed class CityScene : IDisposable
{
    private readonly ContentFixture _fx = new();

    public CityScene()
    {
        CityLayout? layout = null;
        _fx.Open(scene => { layout = CityBuilder.Build(scene); CityBuilder.ApplyLook(scene); });
        Layout = layout!;
        _fx.Step();
    }

    public CityLayout Layout { get; }
    public Scene Scene => _fx.Scene;
    public Runtime Runtime => _fx.Runtime;

    public IEnumerable<GameObject> Tagged(string tag) => Scene.AllObjects.Where(o => o.CompareTag(tag));

    public void Dispose() => _fx.Dispose();
}
