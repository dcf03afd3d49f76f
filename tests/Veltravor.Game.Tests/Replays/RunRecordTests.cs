/*
 * Runs the game through GameRig with --record, then feeds the text of that record to a second run
 * as its input script and compares the two. Both runs take a state snapshot at each whole second,
 * into folders of their own, and the snapshots, the log lines and mostly the frame counts have to
 * match exactly. The last tests cover what recording rests on: the frame-time step, and which
 * existing targets --record refuses or replaces.
 */
using System.Globalization;
using System.Text;
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Replays;

/// <summary>A run recorded with --record and played back with --input-script is the same run.</summary>
public sealed class RunRecordTests
{
    /// <summary>
    /// Builds one script step a second, each ending in a line break so that the result can be
    /// joined to other steps. For 2 seconds it gives "at 1 snapshot" to s1.json and "at 2 snapshot"
    /// to s2.json. The folder has to exist before the run, so the tests create it first.
    /// </summary>
    private static string Snapshots(string folder, int seconds)
    {
        var sb = new StringBuilder();
        for (int s = 1; s <= seconds; s++) sb.Append(CultureInfo.InvariantCulture, $"at {s} snapshot \"{Path.Combine(folder, $"s{s}.json")}\"\n");
        return sb.ToString();
    }

    /// <summary>
    /// Compares the files as exact text, in order of time, so the failure names the first second at
    /// which the two runs part.
    /// </summary>
    private static void SameSnapshots(string expectedFolder, string actualFolder, int seconds)
    {
        for (int s = 1; s <= seconds; s++)
        {
            string want = File.ReadAllText(Path.Combine(expectedFolder, $"s{s}.json"));
            string got = File.ReadAllText(Path.Combine(actualFolder, $"s{s}.json"));
            Assert.True(want == got, $"the state differs at {s} s");
        }
    }

    /// <summary>
    /// Leaves out the lines about the first frame and the one naming the record file, which a
    /// playback without --record has no reason to write. What remains must match line for line and
    /// in the same order.
    /// </summary>
    private static IEnumerable<string> ProgressLines(IEnumerable<string> lines) =>
        lines.Where(l => !l.Contains("First frame after", StringComparison.Ordinal) && !l.Contains("First drawn frame", StringComparison.Ordinal)
            && !l.Contains("Run recorded to", StringComparison.Ordinal));

    [Fact]
    public void DemoPilotQuestWithRandomAdverts_PlayedBackTwice_SameStateEverySecondSameSavesSameLog()
    {
        const int Seconds = 150;
        using var shots = new TempFolder();
        string rec = shots.File("run.rec");
        Directory.CreateDirectory(shots.File("a"));
        // The seed and the prefs are given here only. The playbacks below get neither on their
        // command line, so both must reach them through the record.
        using var recorded = GameRig.Run(Snapshots(shots.File("a"), Seconds),
            prefs: [("PrivacyPolicy", 1), ("Quest", 6), ("SavedQuest", 6)], extraArgs: ["--autoplay", "--ads", "random", "--seed", "5", "--record", rec]);
        Assert.True(recorded.ExitCode == ExitCodes.Ok, recorded.Failure);
        // The pilot won quest 6 (and maybe more), with adverts coming and going on their own.
        Assert.True(recorded.Prefs.GetInt("SavedQuest") >= 7, $"the pilot reached quest {recorded.Prefs.GetInt("SavedQuest")} only");
        string record = File.ReadAllText(rec);
        // Without these two steps at time 0 a playback would have no way to draw the same chances.
        Assert.Contains("at 0 seed 5\n", record, StringComparison.Ordinal);
        Assert.Contains("at 0 ads random\n", record, StringComparison.Ordinal);

        // Two playbacks, each held against the recording, also show that playing a record gives
        // the same result every time.
        foreach (string again in new[] { "b", "c" })
        {
            Directory.CreateDirectory(shots.File(again));
            // No --autoplay: the pilot's presses are in the record.
            using var played = GameRig.Run(record + Snapshots(shots.File(again), Seconds), extraArgs: ["--ads", "random"]);
            Assert.True(played.ExitCode == ExitCodes.Ok, played.Failure);
            SameSnapshots(shots.File("a"), shots.File(again), Seconds);
            // Byte for byte, so even a best time that differs in its last digit fails.
            foreach (string saved in new[] { "prefs.json", "best-times.json" })
                Assert.Equal(File.ReadAllBytes(Path.Combine(recorded.DataDir, saved)), File.ReadAllBytes(Path.Combine(played.DataDir, saved)));
            Assert.Equal(ProgressLines(recorded.Lines), ProgressLines(played.Lines));
            Assert.Equal(recorded.Frames, played.Frames);
        }
    }

    [Fact]
    public void VariableFrameTimesThroughTheMenus_PlayedBack_SameFramesAndState()
    {
        using var shots = new TempFolder();
        string rec = shots.File("menus.rec");
        Directory.CreateDirectory(shots.File("a"));
        Directory.CreateDirectory(shots.File("b"));
        // A clock that stutters, as a real window's does, and a player who clicks, types and uses the pad.
        const string Walk = """
            at 0 frame-time 0.021
            at 1.3 click #AcceptPolicy
            at 2 frame-time 0.0093
            at 3.1 frame-time 0.04
            at 4 pad connected
            at 4.5 axis LeftY -0.75
            at 5 frame-time 0.0161
            at 11.5 click "Play"
            at 12.5 key Right down
            at 12.8 key Right up
            at 13.2 press Left
            at 13.5 pad DpadUp down
            at 13.6 pad DpadUp up
            at 14 hold Fire1 0.5
            at 15 click "Play"
            at 16.2 pointer 400 300 down
            at 16.5 pointer 500 320 move
            at 16.6 pointer 500 320 up
            """;
        // The raw string has no line break at its end, so one is added; otherwise the last pointer
        // step and the first snapshot would share a line. Quitting at 18.5 s leaves room for the
        // snapshot at 18 s.
        using var recorded = GameRig.Run(Walk + "\n" + Snapshots(shots.File("a"), 18) + "at 18.5 quit\n", extraArgs: ["--record", rec]);
        Assert.True(recorded.ExitCode == ExitCodes.Ok, recorded.Failure);
        // Shows that the clicks did lead out of the menus and into a mission. A walk that got
        // stuck early would still play back the same and prove little.
        Assert.Equal("CrazyLevelScene", recorded.Runtime.Scenes.ActiveScene?.name);

        using var played = GameRig.Run(File.ReadAllText(rec) + Snapshots(shots.File("b"), 18));
        Assert.True(played.ExitCode == ExitCodes.Ok, played.Failure);
        Assert.Equal(recorded.Frames, played.Frames);
        // Compared with no tolerance: the uneven steps of 0.021, 0.0093, 0.04 and 0.0161 s must
        // add up to the very same clock, not just to the same number of frames.
        Assert.Equal(recorded.Runtime.Time.unscaledTime, played.Runtime.Time.unscaledTime);
        SameSnapshots(shots.File("a"), shots.File("b"), 18);
        Assert.Equal(ProgressLines(recorded.Lines), ProgressLines(played.Lines));
    }

    [Fact]
    public void MenuDemoEndedByAKey_PlayedBack_TheDemoPlaysAgainAndEndsAtTheSameFrame()
    {
        // The last snapshots, at 51 and 52 s, fall after the key press at 50 s and before the quit
        // at 52.5 s, so the state after the demo is compared as well.
        const int Seconds = 52;
        using var shots = new TempFolder();
        string rec = shots.File("demo.rec");
        Directory.CreateDirectory(shots.File("a"));
        Directory.CreateDirectory(shots.File("b"));
        // Left alone, the menu's demo starts at about 39 s; the player takes the game back at 50 s.
        using var recorded = GameRig.Run(Snapshots(shots.File("a"), Seconds) + "at 50 press Space\nat 52.5 quit\n",
            prefs: [("PrivacyPolicy", 1), ("SavedQuest", 4)], extraArgs: ["--ads", "random", "--seed", "9", "--record", rec]);
        Assert.True(recorded.ExitCode == ExitCodes.Ok, recorded.Failure);
        // Makes sure that a demo was running when Space came; without one there would be nothing
        // to play back.
        Assert.Contains("Demo: ended by a press", recorded.Lines);

        using var played = GameRig.Run(File.ReadAllText(rec) + Snapshots(shots.File("b"), Seconds), extraArgs: ["--ads", "random"]);
        Assert.True(played.ExitCode == ExitCodes.Ok, played.Failure);
        Assert.Contains("Demo: ended by a press", played.Lines);
        SameSnapshots(shots.File("a"), shots.File("b"), Seconds);
        Assert.Equal(ProgressLines(recorded.Lines), ProgressLines(played.Lines));
    }

    [Fact]
    public void FrameTimeStep_SetsEveryFrameFromThenOn()
    {
        // The first second takes 1 / 0.05 = 20 frames and the next 1 / 0.1 = 10, which gives the
        // 30 expected below.
        using var run = GameRig.Run("at 0 frame-time 0.05\nat 1 frame-time 0.1\nat 2 quit\n");
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        Assert.Equal(20 + 10, run.Frames);
    }

    [Theory]
    [InlineData("missing folder")]
    [InlineData("someone's notes")]
    [InlineData("a folder")]
    public void RecordWhereItMustNotWrite_RefusedBeforeAnythingIsSaved_TheFileKept(string what)
    {
        using var folder = new TempFolder();
        // The three cases are a path whose parent folders do not exist, a file that holds
        // something other than a record, and a path that is itself a folder.
        string target = what == "missing folder" ? folder.File("no/such/folder/run.rec") : folder.File("run.rec");
        if (what == "someone's notes") File.WriteAllText(target, "my notes\n");
        if (what == "a folder") Directory.CreateDirectory(target);
        using var run = GameRig.Run(frames: 5, prefs: [("Quest", 2)], extraArgs: ["--record", target]);
        Assert.Equal(ExitCodes.BadCommandLine, run.ExitCode);
        Assert.Contains(run.Lines, l => l.Contains("The run cannot be recorded to", StringComparison.Ordinal));
        // The run was given a Quest pref to save, so a missing prefs.json shows that the refusal
        // came before any saving.
        Assert.False(File.Exists(Path.Combine(run.DataDir, "prefs.json")));
        if (what == "someone's notes") Assert.Equal("my notes\n", File.ReadAllText(target));
    }

    [Fact]
    public void RecordOverAnEarlierRecord_ReplacesIt()
    {
        using var folder = new TempFolder();
        string target = folder.File("run.rec");
        // Unlike the notes refused above, this file opens with the heading of a run record, and so
        // it may be replaced.
        File.WriteAllText(target, "# Veltravor run record: an old one\nat 0 quit\n");
        using var run = GameRig.Run(frames: 5, extraArgs: ["--record", target]);
        Assert.Equal(ExitCodes.Ok, run.ExitCode);
        // The run ended on its frame limit with no quit step in its input, yet the record closes
        // with one, so a playback ends too.
        Assert.EndsWith("quit\n", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.DoesNotContain("an old one", File.ReadAllText(target), StringComparison.Ordinal);
    }
}
