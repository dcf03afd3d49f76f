/*
 * Runs scripts whose snapshot and screenshot steps point at good and bad targets, then compares
 * the folder before and after. Prepare lays out the targets that the Refused rows name, and
 * Contents turns the folder into a dictionary that can be compared as a whole. The refusal test
 * expects a one-line failure and an unchanged folder. The other test expects older or empty files
 * to be replaced and a new one made, with nothing else beside them.
 */
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>
/// A shared script must never cost a file: <c>snapshot</c> and <c>screenshot</c> replace only a file of their own kind,
/// never write through a symbolic link and make no folders; a refused step ends the run in one line with exit 3.
/// </summary>
public class ScriptOutputTests
{
    private const string Notes = "my notes, not a picture\n";
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];
    /// <summary>
    /// Must pass as a real snapshot: one test needs it to be replaceable, and another needs a
    /// screenshot to refuse it as the wrong kind.
    /// </summary>
    private const string OldSnapshot = "{\n  \"scene\": \"MainMenu\",\n  \"objects\": []\n}\n";

    /// <summary>
    /// Both steps are tried on plain text and on the other step's kind of file. The first two links
    /// lead to files of the right kind, so only the link itself can be the reason for the refusal.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // step, where it points (as made by Prepare), what the one line says
        { "snapshot", "notes.txt", "holds something other than a snapshot" },
        { "snapshot", "picture.png", "holds something other than a snapshot" },
        { "screenshot", "notes.txt", "holds something other than a PNG picture" },
        { "screenshot", "old.json", "holds something other than a PNG picture" },
        { "snapshot", "link-to-old.json", "is a symbolic link" },
        { "screenshot", "link-to-picture.png", "is a symbolic link" },
        { "snapshot", "link-to-nowhere.json", "is a symbolic link" },
        { "snapshot", "missing/state.json", "does not exist" },
        { "screenshot", "missing/deeper/shot.png", "does not exist" },
        { "snapshot", "notes.txt/state.json", "is a file, not a folder" },
        { "snapshot", ".", "is a folder" },
    };

    /// <summary>
    /// Run before Contents takes its first picture. The last link dangles on purpose: nowhere.json
    /// is never made, so a write through the link would show up as a new file.
    /// </summary>
    private static void Prepare(TempFolder dir)
    {
        File.WriteAllText(dir.File("notes.txt"), Notes);
        File.WriteAllBytes(dir.File("picture.png"), Png);
        File.WriteAllText(dir.File("old.json"), OldSnapshot);
        File.CreateSymbolicLink(dir.File("link-to-old.json"), dir.File("old.json"));
        File.CreateSymbolicLink(dir.File("link-to-picture.png"), dir.File("picture.png"));
        File.CreateSymbolicLink(dir.File("link-to-nowhere.json"), dir.File("nowhere.json"));
    }

    /// <summary>
    /// Maps each relative path to its link target, a folder mark or its bytes in hex. Links are
    /// tested first, because reading one would follow it, and the dangling one would throw.
    /// </summary>
    private static Dictionary<string, string> Contents(TempFolder dir) =>
        Directory.EnumerateFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(dir.Path, p), p =>
                new FileInfo(p).LinkTarget is { } to ? "link to " + to
                : Directory.Exists(p) ? "(folder)" : Convert.ToHexString(File.ReadAllBytes(p)));

    [Theory]
    [MemberData(nameof(Refused))]
    public void OutputStep_OntoWhatItMustNotTouch_EndsTheRunInOneLine_AndChangesNothing(string step, string target, string says)
    {
        using var dir = new TempFolder();
        Prepare(dir);
        var before = Contents(dir);
        using var run = GameRig.Run($"""
            at 0.2 {step} "{dir.File(target)}"
            at 0.5 expect-scene "Nowhere"
            """, scene: "MainMenu");

        Assert.Equal(ExitCodes.ScriptFailed, run.ExitCode);
        Assert.NotNull(run.Failure);
        Assert.DoesNotContain('\n', run.Failure);
        Assert.StartsWith("Input script line 1 ", run.Failure);
        Assert.Contains(says, run.Failure, StringComparison.Ordinal);
        // Compares names as well as contents, so a leftover temporary file or a newly made folder
        // fails the test just as an overwritten file does.
        Assert.Equal(before, Contents(dir));
    }

    [Fact]
    public void Snapshot_OverAnOlderSnapshotOrAnEmptyFile_ReplacesIt_AndLeavesNothingElse()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("old.json"), OldSnapshot);
        File.WriteAllText(dir.File("empty.json"), "");
        // Three cases in one run: a snapshot already there, a file of zero bytes, which holds
        // nothing to lose, and a name not yet in use.
        using var run = GameRig.Run($"""
            at 0.2 snapshot "{dir.File("old.json")}"
            at 0.3 snapshot "{dir.File("empty.json")}"
            at 0.4 snapshot "{dir.File("new.json")}"
            """, scene: "MainMenu");

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Failure);
        foreach (var name in new[] { "old.json", "empty.json", "new.json" })
            Assert.Equal("MainMenu", StateFile.Load(dir.File(name)).Scene);
        // The exact list of names shows that no temporary or backup file stays beside the three
        // results.
        Assert.Equal(["empty.json", "new.json", "old.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }
}
