using System.Globalization;
using Veltravor.Engine;
using Veltravor.PrefsProbe;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>A child process writes saved state and is killed: what it wrote stays, and the file is never torn.</summary>
public class PreferencesKillTests
{
    [Fact]
    public void KilledRightAfterWrite_Reopened_ValueThere()
    {
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        var log = new Log();
        Preferences.Open(path, log).SetInt("coins", 1);

        using (var child = new ProbeProcess("once", path, "coins", "250"))
        {
            Assert.Equal(Program.Written, child.ReadLine());
            child.Kill();
        }

        using var capture = log.Capture();
        Assert.Equal(250, Preferences.Open(path, log).GetInt("coins"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void KilledInWriteLoop_AtRandomMoments_FileWholeAndHoldsLatestWrite()
    {
        var random = new Random();
        for (int round = 0; round < 5; round++)
        {
            using var dir = new TempFolder();
            string path = dir.File("prefs.json");
            int killAfter = random.Next(1, 150);
            int lastReported = 0;

            using (var child = new ProbeProcess("loop", path))
            {
                for (int i = 0; i < killAfter; i++)
                {
                    string? line = child.ReadLine();
                    Assert.True(line is not null, "the probe ended early: " + child.ErrorsSoFar());
                }
                child.Kill();
                lastReported = killAfter;
                // Lines printed between our read and the kill landing.
                foreach (var line in child.RemainingLines())
                {
                    if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) lastReported = Math.Max(lastReported, n);
                }
            }

            var log = new Log();
            using var capture = log.Capture();
            var prefs = Preferences.Open(path, log);
            string where = $"round {round}, killed after {killAfter}, last reported {lastReported}";

            Assert.True(capture.Lines.Count == 0, $"{where}: {string.Join(" | ", capture.Lines)}");
            // Every reported write had returned, so it is on disk; the next one may have landed before the kill.
            int counter = prefs.GetInt(Program.CounterKey);
            Assert.InRange(counter, lastReported, lastReported + 1);
            // Killed between the counter and its trail, the trail is still the previous one.
            string trail = prefs.GetString(Program.TrailKey);
            Assert.True(trail == Program.Trail(counter) || trail == Program.Trail(counter - 1), $"{where}: counter {counter}, trail {trail[..Math.Min(12, trail.Length)]}");
            Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
        }
    }
}
