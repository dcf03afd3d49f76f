/*
 * Places a folder, a named pipe or a link to a device at the given path, chosen by the case name a
 * theory passes in; an unknown name throws.
 */
using System.Diagnostics;

namespace Veltravor.Engine.Tests.Prefs;

/// <summary>Things that are not regular files, made at a path where the game expects one.</summary>
public static class SpecialFiles
{
    public static void Make(string path, string what)
    {
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                // Content makes the folder one that a non-recursive delete would refuse.
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case "named pipe":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                // Checks the result, not the exit code; File.Exists does not open the pipe, so it
                // cannot block.
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to /dev/null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(what));
        }
    }
}
