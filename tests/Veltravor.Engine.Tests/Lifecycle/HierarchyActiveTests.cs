using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

/// <summary>
/// Whether an object is shown in the hierarchy is kept with the object: after every hide, show, move to another
/// parent and destruction, each object of a small tree must read what its own flag and its parents' say.
/// </summary>
public class HierarchyActiveTests
{
    // Objects: g (root), p under g, c under p, k under c, o (a second root).
    [Theory]
    [InlineData("hide g", "show g")]
    [InlineData("hide c", "hide g", "show g", "show c")]
    [InlineData("hide o", "c under o", "show o", "c under g", "hide p")]
    [InlineData("hide g", "c to root", "c under p", "show g")]
    [InlineData("hide k", "k under o", "hide o", "k to root", "show k")]
    [InlineData("destroy p", "hide g", "show g")]
    [InlineData("hide p", "destroy c", "show p")]
    public void EachChange_LeavesEveryObjectAsItsFlagAndParentsSay(params string[] steps)
    {
        using var f = new EngineFixture();
        var all = new Dictionary<string, GameObject>();
        f.Open(s =>
        {
            all["g"] = s.CreateObject("g");
            all["p"] = s.CreateObject("p", all["g"].transform);
            all["c"] = s.CreateObject("c", all["p"].transform);
            all["k"] = s.CreateObject("k", all["c"].transform);
            all["o"] = s.CreateObject("o");
        });
        foreach (var step in steps)
        {
            var words = step.Split(' ');
            var go = all[words[^1] == "root" || words.Length == 3 ? words[0] : words[1]];
            switch (words[0])
            {
                case "hide": go.SetActive(false); break;
                case "show": go.SetActive(true); break;
                case "destroy": f.Runtime.DestroyImmediate(go); break;
                default: go.transform.SetParent(words[^1] == "root" ? null : all[words[^1]].transform); break;
            }
            foreach (var (name, o) in all)
                Assert.True(Shown(o) == o.activeInHierarchy, $"after \"{step}\": {name} reads {o.activeInHierarchy}");
        }
    }

    private static bool Shown(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelf || t.gameObject.IsDestroyed) return false;
        return true;
    }
}
