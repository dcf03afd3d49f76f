using Veltravor.Engine.Tests.Support;

namespace Veltravor.Engine.Tests.Lifecycle;

/// <summary>
/// One owner of the pauses: each reason is held and released by its own owner, and scaled time (with physics and
/// scaled waits) runs again only when the last reason goes. An advert's pause leaves the game's time scale alone.
/// </summary>
public class PauseReasonTests
{
    private const PauseReason W = PauseReason.Window, A = PauseReason.Advert, F = PauseReason.Focus,
        O = PauseReason.Options, B = PauseReason.Briefing;

    public static TheoryData<string, string, float, bool> Sequences => new()
    {
        // steps (+hold, -release), reasons left, timeScale read, scaled time runs
        { "",              "",         1f, true  },
        { "+W",            "W",        0f, false },
        { "+W -W",         "",         1f, true  },
        { "+W +W -W",      "",         1f, true  },  // a reason is held once, however often
        { "+W +O",         "W O",      0f, false },  // two reasons at once
        { "+W +O -W",      "O",        0f, false },  // the first to go leaves the other holding
        { "+W +O -W -O",   "",         1f, true  },  // the last one to go resumes
        { "+W +A -W",      "A",        1f, false },  // a window's resume under an advert: still paused
        { "+A",            "A",        1f, false },  // the advert stops time, not the game's scale
        { "+A +W -A",      "W",        0f, false },
        { "+B +F +W -W -F","B",        0f, false },  // the pause window goes, the brief still waits
        { "-O",            "",         1f, true  },  // letting go of a reason never held changes nothing
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void HoldsAndReleases_TimeRunsOnlyWithNoReasonLeft(string steps, string left, float scale, bool runs)
    {
        using var f = new EngineFixture();
        f.Open(_ => { });
        var time = f.Runtime.Time;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var reason = Parse(step[1..]);
            if (step[0] == '+') time.Hold(reason); else time.Release(reason);
        }
        var expected = left.Split(' ', StringSplitOptions.RemoveEmptyEntries).Aggregate(PauseReason.None, (all, r) => all | Parse(r));
        Assert.Equal(expected, time.pausedBy);
        Assert.Equal(expected != PauseReason.None, time.paused);
        Assert.Equal(scale, time.timeScale);

        float before = time.time;
        f.RunFor(0.5f);
        Assert.Equal(runs, time.time > before);
    }

    [Fact]
    public void SceneChange_DropsTheScenesReasons_KeepsTheAdvert()
    {
        using var f = new EngineFixture();
        f.Runtime.Scenes.Register(new DelegateSceneDefinition("Next", 1, _ => { }));
        f.Open(_ => { });
        var time = f.Runtime.Time;
        time.Hold(W | F | O | B | A);
        f.Runtime.Scenes.LoadScene("Next");
        f.Step();
        Assert.Equal(A, time.pausedBy);
        Assert.Equal(1f, time.timeScale);
        time.appPaused = false;
        Assert.False(time.paused);
    }

    private static PauseReason Parse(string letter) => letter switch
    {
        "W" => W,
        "A" => A,
        "F" => F,
        "O" => O,
        "B" => B,
        _ => throw new ArgumentException(letter),
    };
}
