using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>Writes held in a batch: seen at once in memory, on disk together at the outermost end.</summary>
public class PreferencesBatchTests
{
    private static int OnDisk(string path, string key) => Preferences.Open(path, new Log()).GetInt(key, -1);

    [Fact]
    public void WritesInNestedBatches_ReachTheDiskTogetherAtTheOutermostEnd()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var prefs = Preferences.Open(path, new Log());
        prefs.SetInt("TotalScore", 6000);

        prefs.BeginBatch();
        prefs.SetInt("car2", 1);
        prefs.BeginBatch();
        prefs.SetInt("TotalScore", 2000);
        prefs.EndBatch();
        Assert.Equal(2000, prefs.GetInt("TotalScore"));
        Assert.Equal(-1, OnDisk(path, "car2"));
        Assert.Equal(6000, OnDisk(path, "TotalScore"));

        prefs.EndBatch();
        Assert.Equal(1, OnDisk(path, "car2"));
        Assert.Equal(2000, OnDisk(path, "TotalScore"));

        // Out of any batch every write is saved before the call returns again; a stray end changes nothing.
        prefs.EndBatch();
        prefs.SetInt("car1", 1);
        Assert.Equal(1, OnDisk(path, "car1"));
    }

    [Fact]
    public void BatchWithoutWrites_LeavesTheFileAlone()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var prefs = Preferences.Open(path, new Log());
        prefs.SetInt("Quest", 3);
        File.Delete(path);

        // The engine holds a batch open every frame: one with nothing written must not write.
        prefs.BeginBatch();
        _ = prefs.GetInt("Quest");
        prefs.SetInt("Quest", 3);
        prefs.EndBatch();
        Assert.False(File.Exists(path));
    }
}
