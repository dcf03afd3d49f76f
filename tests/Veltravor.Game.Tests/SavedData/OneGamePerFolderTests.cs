using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.SavedData;

/// <summary>
/// Two games on one data folder would each save their own memory over the other's progress: the second one refuses
/// to start, and the refusal dies with the first game however that one ends.
/// </summary>
public class OneGamePerFolderTests
{
    [Fact]
    public void SecondGameOnTheSameFolder_Refuses_AndTheSaveIsUntouchedUntilTheFirstIsGone()
    {
        using var home = new TempFolder();
        using var data = new TempFolder();
        string prefs = data.File("prefs.json");
        Preferences.Open(prefs, new Log()).SetInt("SavedQuest", 3);

        // Headless with neither --frames nor a script: runs until it is ended.
        using var first = new GameProcess(home.Path, "--headless", "--fixed-dt", "--data-dir", data.Path);
        first.WaitForLine("First frame after");
        byte[] before = File.ReadAllBytes(prefs);

        using (var second = new GameProcess(home.Path, "--headless", "--fixed-dt", "--frames", "1", "--data-dir", data.Path, "--pref", "SavedQuest=9"))
        {
            Assert.NotEqual(0, second.WaitForExit());
            var refusal = Assert.Single(second.Output.Split('\n'), l => l.Length > 0);
            Assert.Contains(data.Path, refusal, StringComparison.Ordinal);
            Assert.Contains("--data-dir", refusal, StringComparison.Ordinal);
        }
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.DoesNotContain("already running", File.ReadAllText(data.File("veltravor.log")), StringComparison.Ordinal);

        // Killed, as by a crash: the OS drops its lock and the next game starts and saves.
        first.Kill();
        using var third = new GameProcess(home.Path, "--headless", "--fixed-dt", "--frames", "1", "--data-dir", data.Path, "--pref", "SavedQuest=9");
        Assert.True(third.WaitForExit() == 0, third.Output);
        Assert.Equal(9, Preferences.Open(prefs, new Log()).GetInt("SavedQuest"));
    }

    // A game with a window takes the folder on a worker while the window system starts: the refusal is the same.
    [Window.WindowFact, Window.OwnDisplay]
    public void SecondGameWithAWindow_OnAHeldFolder_RefusesInOneLine_BeforeItsWindowOpens()
    {
        using var home = new TempFolder();
        using var data = new TempFolder();
        using var first = new GameProcess(home.Path, "--headless", "--fixed-dt", "--data-dir", data.Path);
        first.WaitForLine("First frame after");

        using var second = new GameProcess(home.Path, "--fixed-dt", "--frames", "1", "--data-dir", data.Path);
        Assert.NotEqual(0, second.WaitForExit());
        var refusal = Assert.Single(second.Output.Split('\n'), l => l.Length > 0);
        Assert.Contains("already running", refusal, StringComparison.Ordinal);
        Assert.Contains(data.Path, refusal, StringComparison.Ordinal);
    }
}
