using Veltravor.Engine;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>Play that leaves no trace: writes in scratch are seen in memory, never saved, and undone at its end.</summary>
public class PreferencesScratchTests
{
    [Fact]
    public void WritesInScratch_SeenButNeverSaved_AndUndoneAtTheEnd()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var prefs = Preferences.Open(path, new Log());
        prefs.SetInt("Quest", 4);
        prefs.SetString("Scene", "MainMenu");
        byte[] saved = File.ReadAllBytes(path);

        prefs.BeginScratch();
        prefs.SetInt("Quest", 9);
        prefs.SetInt("car2", 1);
        prefs.BeginBatch();
        prefs.SetString("Scene", "MainScene");
        prefs.EndBatch();
        Assert.True(prefs.InScratch);
        Assert.Equal(9, prefs.GetInt("Quest"));
        Assert.Equal("MainScene", prefs.GetString("Scene"));
        Assert.Equal(saved, File.ReadAllBytes(path));

        prefs.EndScratch();
        Assert.False(prefs.InScratch);
        Assert.Equal(4, prefs.GetInt("Quest"));
        Assert.False(prefs.HasKey("car2"));
        Assert.Equal("MainMenu", prefs.GetString("Scene"));
        Assert.Equal(saved, File.ReadAllBytes(path));

        // Saving as before once it is over.
        prefs.SetInt("Quest", 5);
        Assert.Equal(5, Preferences.Open(path, new Log()).GetInt("Quest"));
    }
}
