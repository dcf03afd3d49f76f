/*
 * Checks how static scenery is merged into fewer meshes, when its signature changes, and when a
 * merge made earlier may be used again. A test lists its pieces in a build action; Scenery loads
 * that as a scene and returns the renderers, which go to StaticBatch directly or, as sources,
 * through MergedSceneryCache. PreparedScenery reads the runtime's scene itself, so Scenery has to
 * run first. The runtime, log and warning list last for one test, since xUnit makes a new instance
 * of the class for each.
 */
using System.Numerics;
using Veltravor.Desktop.Rendering;
using Veltravor.Engine;

namespace Veltravor.Game.Tests.Window;

public sealed class StaticMergeTests : IDisposable
{
    private readonly Log _log = new();
    private readonly Runtime _runtime;
    private readonly List<string> _warnings = new();

    public StaticMergeTests()
    {
        // The sink is added before the runtime is built and keeps warnings only, so tests can
        // count refusals without other log lines getting in.
        _log.AddSink((level, line) => { if (level == LogLevel.Warning) _warnings.Add(line); });
        _runtime = new Runtime(new RuntimeOptions { Log = _log });
    }

    /// <summary>
    /// Loads the scene at once, so the build action has finished and its captured variables are set
    /// when this returns. A test may call it repeatedly; each call registers its own build action
    /// under the same name "S" and loads it.
    /// </summary>
    private List<MeshRenderer> Scenery(Action<Scene> build)
    {
        _runtime.Scenes.Register(new DelegateSceneDefinition("S", 0, build));
        _runtime.Scenes.LoadNow("S");
        var list = new List<MeshRenderer>();
        _runtime.FindObjectsOfType(list);
        return list;
    }

    /// <summary>
    /// Marks the piece static, which is what makes it scenery for the merge. A null colour becomes
    /// white, so a test names a colour only where tint or transparency matters.
    /// </summary>
    private static MeshRenderer Box(Scene s, Mesh mesh, Vector3 at, Color? color = null, bool unlit = false)
    {
        var go = s.CreateObject("box");
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh; r.isStatic = true; r.unlit = unlit; r.color = color ?? Color.White;
        return r;
    }

    [Fact]
    public void PreparedScenery_MatchesTheScenesScenery_UntilAPieceMoves()
    {
        var cube = TestMeshes.Cube();
        var statics = Scenery(s =>
        {
            Box(s, cube, new Vector3(1, 0, 1));
            Box(s, cube, new Vector3(200, 0, 5), unlit: true);
            // The inactive piece must be treated alike by both routes: if only one of them counted
            // it, the signatures below would differ.
            Box(s, cube, new Vector3(3, 0, 3)).gameObject.SetActive(false);
        });
        var prepared = PreparedScenery.Of(_runtime, _log)!;

        // Merged ahead from the same pieces the first picture will find: the renderer takes it as it is.
        Assert.Same(_runtime.Scenes.ActiveScene, prepared.Scene);
        Assert.Equal(StaticBatch.Signature(statics), prepared.Signature);
        var merged = StaticBatch.Merge(statics, _log);
        // Compares the parts in order by vertex count and unlit flag, so a different grouping or
        // order fails too.
        Assert.Equal(merged.Select(p => (p.data.VertexCount, p.unlit)), prepared.Merged.Select(p => (p.data.VertexCount, p.unlit)));

        // A piece moved since (a script's first frame): the offer no longer fits, and the scenery is merged afresh.
        statics[0].transform.position += Vector3.UnitX;
        Assert.NotEqual(prepared.Signature, StaticBatch.Signature(statics));
    }

    [Fact]
    public async Task SceneryMergedOnAWorker_IsThePictureOfWhenItWasRead_EvenIfAPieceMovesMeanwhile()
    {
        var cube = TestMeshes.Cube();
        var statics = Scenery(s =>
        {
            Box(s, cube, new Vector3(1, 0, 1));
            Box(s, cube, new Vector3(200, 0, 5), unlit: true);
        });
        // The merge and the signature must both be taken before the piece moves, as they are what
        // the worker's result is held against.
        var before = StaticBatch.Merge(statics, _log);
        int signature = StaticBatch.Signature(statics);

        var (scene, merging) = PreparedScenery.InBackground(_runtime, _log)!.Value;
        // A script's first frame moves a piece while the worker merges: the merge keeps what was read, and its
        // signature says so, so the renderer merges afresh instead of drawing the piece where it no longer stands.
        statics[0].transform.position += new Vector3(0, 7, 0);
        var prepared = await merging;

        Assert.Same(_runtime.Scenes.ActiveScene, scene);
        Assert.Equal(signature, prepared.Signature);
        Assert.NotEqual(StaticBatch.Signature(statics), prepared.Signature);
        // The piece rises by 7 while the worker may still be merging, so equal positions show that
        // the move did not leak into the result.
        Assert.Equal(before.SelectMany(p => p.data.Positions), prepared.Merged.SelectMany(p => p.data.Positions));
    }

    [Fact]
    public void Merge_ManyBoxesInOnePatch_SplitWhereIndicesRunOut()
    {
        var cube = TestMeshes.Cube();
        // All inside the first patch of ground.
        var statics = Scenery(s => { for (int i = 0; i < 3000; i++) Box(s, cube, new Vector3(1 + i % 50, 0, 1 + i / 50)); });
        var parts = StaticBatch.Merge(statics, _log);

        Assert.True(parts.Count >= 2, $"{parts.Count} parts");
        Assert.All(parts, p => Assert.True(p.data.VertexCount <= MeshData.MaxVertices));
        int vertices = 0;
        foreach (var p in parts) vertices += p.data.VertexCount;
        Assert.Equal(3000 * cube.Vertices.Length, vertices);
    }

    [Fact]
    public void Merge_LitUnlitSeeThroughAndFarApart_KeptInSeparateParts()
    {
        var cube = TestMeshes.Cube();
        var statics = Scenery(s =>
        {
            Box(s, cube, new Vector3(1, 0, 1));
            Box(s, cube, new Vector3(2, 0, 1));
            Box(s, cube, new Vector3(3, 0, 1), unlit: true);
            Box(s, cube, new Vector3(4, 0, 1), color: new Color(255, 255, 255, 100));
            Box(s, cube, new Vector3(StaticBatch.CellSize * 3 + 10, 0, 1));
        });
        // The two lit boxes side by side share a part of 2 * 24 = 48 vertices, which has to come
        // first. The unlit one, the see-through one and the one more than three cells away each
        // get their own, which makes four.
        var parts = StaticBatch.Merge(statics, _log);

        Assert.Equal(4, parts.Count);
        Assert.Equal(2 * cube.Vertices.Length, parts[0].data.VertexCount);
        Assert.Contains(parts, p => p.unlit && !p.transparent);
        Assert.Contains(parts, p => p.transparent);
    }

    [Fact]
    public void Merge_OneMeshAcrossManyPatches_SplitByWhereItsTrianglesLie()
    {
        var statics = Scenery(s =>
        {
            // A road of many short pieces as one big mesh, four patches long.
            var v = new List<Vector3>(); var n = new List<Vector3>(); var idx = new List<ushort>();
            // Each piece is a quad of two triangles, so half of SplitTriangles pieces gives
            // exactly SplitTriangles triangles, the count checked at the end to show that none is
            // lost or doubled.
            int pieces = StaticBatch.SplitTriangles / 2;
            float step = StaticBatch.SplitCellSize * 4 / pieces;
            for (int i = 0; i < pieces; i++)
            {
                int b = v.Count;
                // A quad fills 0.9 of its step, so neighbours never touch and no quad crosses a
                // patch border by sharing an edge with the next one.
                v.AddRange([new(i * step, 0, 0), new(i * step, 0, 4), new((i + 0.9f) * step, 0, 4), new((i + 0.9f) * step, 0, 0)]);
                n.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
                idx.AddRange([(ushort)b, (ushort)(b + 1), (ushort)(b + 2), (ushort)b, (ushort)(b + 2), (ushort)(b + 3)]);
            }
            var r = s.CreateObject("road").AddComponent<MeshRenderer>();
            r.mesh = new Mesh("road") { Vertices = v.ToArray(), Normals = n.ToArray(), Indices = idx.ToArray() };
            r.isStatic = true;
        });
        var parts = StaticBatch.Merge(statics, _log);

        Assert.Equal(4, parts.Count);
        int triangles = 0;
        foreach (var p in parts)
        {
            triangles += p.data.Indices.Count / 3;
            var (_, radius) = p.data.Bounds();
            // A part one patch long has a half-length of 0.5 patch; the limit of 0.6 leaves room
            // for the road's 4 m width but fails a part that spans two patches.
            Assert.True(radius < StaticBatch.SplitCellSize * 0.6f, $"a part reaches {radius} m");
        }
        Assert.Equal(StaticBatch.SplitTriangles, triangles);
    }

    [Fact]
    public void Merge_BrokenMesh_SkippedWithWarning()
    {
        var statics = Scenery(s =>
        {
            Box(s, TestMeshes.Cube(), new Vector3(10, 0, 10));
            // Index 5 points past the only vertex. The bad mesh must be left out with a warning
            // that names it, while the cube beside it is still merged.
            Box(s, new Mesh("broken") { Vertices = [Vector3.Zero], Indices = [0, 0, 5] }, Vector3.One);
        });
        var parts = StaticBatch.Merge(statics, _log);

        Assert.Single(parts);
        Assert.Contains(_warnings, w => w.Contains("\"broken\" is not drawn", StringComparison.Ordinal));
    }

    [Fact]
    public void Signature_ChangesWhenSceneryMovesOrChanges()
    {
        MeshRenderer? a = null;
        var statics = Scenery(s => { a = Box(s, TestMeshes.Cube(), Vector3.Zero); Box(s, TestMeshes.Cube(), Vector3.One); });
        int first = StaticBatch.Signature(statics);
        Assert.Equal(first, StaticBatch.Signature(statics));

        // Each change is compared with the signature just before it, so the move and the new
        // colour must each alter it on their own.
        a!.transform.position = new Vector3(5, 0, 0);
        int moved = StaticBatch.Signature(statics);
        Assert.NotEqual(first, moved);
        a.color = Color.Red;
        Assert.NotEqual(moved, StaticBatch.Signature(statics));
    }

    // The same three pieces as every mission's city is: new renderers and new meshes of the same make each time.
    private List<MeshRenderer> City(string change = "")
    {
        var tile = TestMeshes.Cube("tile");
        // Changes one of the cube's 24 vertex colours and nothing else, so the cache can only
        // notice it by looking at the vertex colours, not at counts or positions.
        if (change == "recoloured vertex") tile.Colors[5] = new Color(200, 10, 10);
        return Scenery(s =>
        {
            Box(s, tile, new Vector3(1, 0, 1), change == "tinted" ? Color.Red : null);
            Box(s, TestMeshes.Cube("tower"), change == "moved" ? new Vector3(40, 0, 6) : new Vector3(40, 0, 5), unlit: change == "unlit");
            if (change != "one piece fewer") Box(s, TestMeshes.Cube("wall"), new Vector3(300, 0, 5));
        });
    }

    /// <summary>
    /// Passes both sceneries through one cache and counts the merges really made: 1 means the
    /// second was served from the first, 2 means both were merged. The count is read after the
    /// second call because tuple elements are evaluated from left to right.
    /// </summary>
    private (List<(MeshData data, bool unlit, bool transparent)> parts, int merges) MergeTwice(MergedSceneryCache cache, List<MeshRenderer> first, List<MeshRenderer> second)
    {
        int merges = 0;
        (List<(MeshData, bool, bool)>, bool) Count(List<StaticBatch.Source> s) { merges++; return StaticBatch.MergeNow(s, _log); }
        cache.GetOrMerge(StaticBatch.Sources(first), Count);
        return (cache.GetOrMerge(StaticBatch.Sources(second), Count), merges);
    }

    [Fact]
    public void KeptMerge_TheSameSceneryBuiltAgain_IsNotMergedAgain_EvenWithOtherScenesBetween()
    {
        var cache = new MergedSceneryCache();
        int merges = 0;
        (List<(MeshData, bool, bool)>, bool) Count(List<StaticBatch.Source> s) { merges++; return StaticBatch.MergeNow(s, _log); }
        var first = cache.GetOrMerge(StaticBatch.Sources(City()), Count);
        // The menus between two missions have scenery of their own.
        for (int i = 0; i < MergedSceneryCache.Kept - 1; i++)
            cache.GetOrMerge(StaticBatch.Sources(Scenery(s => Box(s, TestMeshes.Cube(), new Vector3(i * 10, 0, 0)))), Count);
        // Clears the count of the earlier merges, so that the zero below speaks for the rebuilt
        // city alone.
        merges = 0;
        var again = cache.GetOrMerge(StaticBatch.Sources(City()), Count);
        Assert.Equal(0, merges);
        Assert.Same(first, again);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("recoloured vertex")]
    [InlineData("tinted")]
    [InlineData("unlit")]
    [InlineData("one piece fewer")]
    public void KeptMerge_SceneryThatDiffersInAnyPiece_IsMergedAfresh(string change)
    {
        var cache = new MergedSceneryCache();
        var (parts, merges) = MergeTwice(cache, City(), City(change));
        Assert.Equal(2, merges);
        // Merges a third build of the changed city without the cache, as the expected result: the
        // cache must return the changed picture, not the first one.
        var fresh = StaticBatch.MergeNow(StaticBatch.Sources(City(change)), _log).merged;
        Assert.Equal(fresh.Select(p => (p.data.Positions.ToArray(), p.data.Colors.ToArray(), p.unlit)), parts.Select(p => (p.data.Positions.ToArray(), p.data.Colors.ToArray(), p.unlit)));
    }

    [Fact]
    public void KeptMerge_OneThatRefusedAMesh_IsNotKept_SoTheRefusalIsToldAgain()
    {
        var cache = new MergedSceneryCache();
        List<MeshRenderer> Broken() => Scenery(s =>
        {
            Box(s, TestMeshes.Cube(), new Vector3(10, 0, 10));
            Box(s, new Mesh("broken") { Vertices = [Vector3.Zero], Indices = [0, 0, 5] }, Vector3.One);
        });
        var (_, merges) = MergeTwice(cache, Broken(), Broken());
        Assert.Equal(2, merges);
        // The second build is just like the first, yet it must warn again; a kept merge would have
        // left only one warning.
        Assert.Equal(2, _warnings.Count(w => w.Contains("\"broken\" is not drawn", StringComparison.Ordinal)));
    }

    public void Dispose() => _runtime.Dispose();
}
