/*
 * Saves one kept replay and then 25 ordinary ones into a temporary folder, and checks what is left
 * on disk. The folder prunes itself as it saves, so the test only calls Save and then lists the
 * files.
 */
using Veltravor.Desktop.Replays;
using Veltravor.Engine;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Replays;

public sealed class ReplayFolderTests
{
    [Fact]
    public void ManyMissions_TheLast20Stay_KeptOnesStayForGood()
    {
        using var data = new TempFolder();
        var folder = new ReplayFolder(data.Path, new Log { WriteToConsole = false });
        var start = new DateTime(2026, 12, 31, 12, 0, 0);
        string kept = folder.Save("at 0 quit\\n", 3, keep: true, start)!;
        var saved = new List<string>();
        for (int i = 0; i < 25; i++)
        {
            string path = folder.Save($"at {i} quit\n", i % 12, keep: false, start.AddMinutes(i))!;
            // Saves in a loop land almost together, so each file is dated a minute after the last.
            File.SetLastWriteTimeUtc(path, start.AddMinutes(i));
            saved.Add(path);
        }
        var left = Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal).ToList();
        // Skip(5) leaves the newest 20 of 25.
        Assert.Equal(saved.Skip(5).Append(kept).Order(StringComparer.Ordinal), left);
        Assert.StartsWith("kept-quest-04-20261231-120000", Path.GetFileName(kept), StringComparison.Ordinal);
        Assert.Equal("at 24 quit\n", File.ReadAllText(saved[^1]));
    }
}
