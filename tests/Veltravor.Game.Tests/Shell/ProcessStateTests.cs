using Veltravor.Game.garage;
using Veltravor.Game.shell;

namespace Veltravor.Game.Tests.Shell;

/// <summary>The class-wide fields go back to their start-of-process values, so one run's splash or garage never leaks into the next.</summary>
[Collection("Game scenes")]
public sealed class ProcessStateTests
{
    [Fact]
    public void ResetProcessState_AfterARun_RestoresSplashFlagAndSelectedVehicle()
    {
        LogoPresetation.firstLaunch = false;
        gameplay.count = 2;
        GameSetup.ResetProcessState();
        Assert.True(LogoPresetation.firstLaunch);
        Assert.Equal(0, gameplay.count);
    }
}
