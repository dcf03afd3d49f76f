/*
 * Checks how launch arguments become options, and how a bad command line or a failed start is
 * reported. The first two tests call CommandLineParser.Parse and compare the options it returns.
 * The others go through GameApp.Run with hooks that put a StringWriter in place of the stream they
 * read, so they see the exit code together with the printed text.
 */
using Veltravor.Desktop.CommandLine;
using Veltravor.Desktop.Hosting;
using Veltravor.Game.Tests.Support;

namespace Veltravor.Game.Tests.Scripting;

public class CommandLineTests
{
    [Fact]
    public void Parse_EveryOption_IsRead()
    {
        // Mixes "--name value" with "--name=value". In "--pref=Quest=-1" the first equals sign
        // ends the option name and the second splits the key from the value, giving Quest and -1.
        // The "-7" after --seed must be taken as a value although it starts with a dash.
        var parsed = CommandLineParser.Parse([
            "--data-dir", "/tmp/v", "--pref", "Coins=250", "--pref=Quest=-1", "--scene", "MainScene", "--frames=30",
            "--screenshot", "out.png", "--headless", "--fixed-dt", "--input-script", "walk.script", "--ads", "Never", "--seed", "-7",
        ]);
        Assert.True(parsed.Ok, parsed.Error);
        var o = parsed.Options!;
        Assert.Equal("/tmp/v", o.DataDir);
        Assert.Equal([new PrefAssignment("Coins", 250), new PrefAssignment("Quest", -1)], o.Prefs);
        Assert.Equal("MainScene", o.Scene);
        Assert.Equal(30, o.Frames);
        Assert.Equal("out.png", o.Screenshot);
        Assert.True(o.Headless && o.FixedDt && !o.Help);
        Assert.Equal("walk.script", o.InputScript);
        Assert.Equal(AdsMode.Never, o.Ads);
        Assert.Equal(-7, o.Seed);
    }

    [Fact]
    public void Parse_Nothing_LeavesEveryOptionUnset()
    {
        var o = CommandLineParser.Parse([]).Options!;
        // Prefs is taken from the result itself, so this line compares the other options with
        // their unset state; the next line checks Prefs on its own.
        Assert.Equal(new LaunchOptions { Prefs = o.Prefs }, o);
        Assert.Empty(o.Prefs);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, got \"0\"")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, got \"ten\"")]
    [InlineData("--pref Coins", "--pref needs KEY=VALUE, got \"Coins\"")]
    [InlineData("--pref =5", "--pref needs KEY=VALUE, got \"=5\"")]
    [InlineData("--pref Coins=lots", "--pref Coins needs a whole number, got \"lots\"")]
    [InlineData("--pref Coins=99999999999", "--pref Coins needs a whole number")]
    [InlineData("--ads sometimes", "--ads needs always, never or random, got \"sometimes\"")]
    [InlineData("--seed 1.5", "--seed needs a whole number, got \"1.5\"")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--window", "unknown option \"--window\"")]
    [InlineData("MainMenu", "unexpected argument \"MainMenu\"")]
    // Outside text is shown escaped: a line break or a terminal's colour code cannot split or paint the line.
    [InlineData("--frames 1\n\u001b[31mred", "got \"1\\n\\u001B[31mred\"")]
    [InlineData("--pref Co\rins=x", "--pref Co\\rins needs a whole number, got \"x\"")]
    [InlineData("--ads \u202Eevil", "got \"\\u202Eevil\"")]
    public void Run_BadOption_PrintsOneLineAndExits2(string args, string message)
    {
        var err = new StringWriter();
        // Splitting at spaces alone keeps the line break of "--frames 1\n…" inside one argument.
        // It also means that no row can hold an argument with a space in it.
        int code = GameApp.Run(args.Split(' '), new GameAppHooks { Error = err, Out = TextWriter.Null, LogToConsole = false });
        Assert.Equal(ExitCodes.BadCommandLine, code);
        // A raw line break in the message would give two entries here and fail. The empty entry
        // after the closing line break is dropped first.
        string line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        // A Windows line ending leaves its carriage return behind after the split, so that is
        // trimmed. U+202E is a format character, which IsControl does not report, hence its own
        // comparison.
        Assert.DoesNotContain(line.TrimEnd('\r'), c => char.IsControl(c) || c == '\u202E');
    }

    [Fact]
    public void Run_HugeOptionValue_MessageStaysShort()
    {
        var err = new StringWriter();
        // A million nines and an "x" make the 1000001 characters that the message must count
        // instead of printing.
        int code = GameApp.Run(["--frames", new string('9', 1_000_000) + "x"], new GameAppHooks { Error = err, Out = TextWriter.Null, LogToConsole = false });
        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.InRange(err.ToString().Length, 40, 400);
        Assert.Contains("(1000001 characters)", err.ToString());
    }

    [Fact]
    public void Run_Help_PrintsEveryOptionAndExits0()
    {
        var output = new StringWriter();
        Assert.Equal(ExitCodes.Ok, GameApp.Run(["--help"], new GameAppHooks { Out = output, LogToConsole = false }));
        // The list is written out by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--data-dir", "--pref", "--scene", "--frames", "--screenshot", "--headless", "--fixed-dt", "--input-script", "--ads", "--seed" })
            Assert.Contains(option, output.ToString());
    }

    [PlatformFact(TestPlatforms.Linux, "only X11 and Wayland desktops can lack a display")]
    public void Run_WindowWithNoDisplay_SaysHowToRunAndExits1()
    {
        var err = new StringWriter();
        using var folder = new TempFolder();
        // The Environment hook answers null for any variable, so the display looks absent even on
        // a machine that has one. Leaving out --headless is what makes the run want a window.
        int code = GameApp.Run(["--data-dir", folder.Path, "--frames", "1"],
            new GameAppHooks { Error = err, LogToConsole = false, Environment = _ => null });
        Assert.Equal(ExitCodes.CannotStart, code);
        Assert.Contains("No display found", err.ToString());
        Assert.Contains("--headless", err.ToString());
        Assert.Contains("xvfb-run -a", err.ToString());
    }
}
