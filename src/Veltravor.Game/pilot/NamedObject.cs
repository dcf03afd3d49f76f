using Veltravor.Engine;

namespace Veltravor.Game.pilot;

/// <summary>
/// The first shown object of one name, as <see cref="Runtime.Find"/> gives it, without searching the scene each
/// frame: the objects of that name are found again only when objects come or go.
/// </summary>
internal sealed class NamedObject(string name)
{
    private readonly List<GameObject> _named = new(2);
    private long _structure = -1;
    private Scene? _scene;

    public GameObject? Find(Runtime runtime)
    {
        var active = runtime.Scenes.ActiveScene;
        if (_structure != runtime.Structure || !ReferenceEquals(_scene, active))
        {
            _named.Clear();
            Add(active);
            Add(runtime.Scenes.Persistent);
            _structure = runtime.Structure;
            _scene = active;
        }
        for (int i = 0; i < _named.Count; i++)
            if (_named[i].activeInHierarchy) return _named[i];
        return null;
    }

    private void Add(Scene? scene)
    {
        if (scene == null) return;
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
            if (all[i].name == name) _named.Add(all[i]);
    }
}
