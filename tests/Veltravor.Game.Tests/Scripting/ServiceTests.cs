/*
 * These tests cover how game services are looked up on a runtime. One installs the full game
 * set-up and checks that each static Of lookup returns the very instance the runtime holds. The
 * other leaves a runtime bare and expects the lookups to throw with the service's name in the
 * message.
 */
using Veltravor.Engine;
using Veltravor.Kits.Ads;
using Veltravor.Kits.Touch;

namespace Veltravor.Game.Tests.Scripting;

/// <summary>Services are registered by the game's set-up, and a missing one is a loud error, never a quiet stand-in.</summary>
public class ServiceTests
{
    [Fact]
    public void Install_RegistersEveryServiceScriptsLookUp()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        GameSetup.Install(runtime, new GameSettings());
        Assert.NotNull(runtime.Service<GameSettings>());
        Assert.Same(runtime.Service<VirtualButtons>(), VirtualButtons.Of(runtime));
        Assert.Same(runtime.Service<AdServices>(), AdServices.Of(runtime));
        Assert.True(runtime.Clips.Contains("sound_touch"), "the sound bank is filled");
    }

    [Fact]
    public void Lookup_OfAServiceNobodyRegistered_FailsNamingIt()
    {
        // GameSetup.Install is deliberately not called here: with it both services would be
        // registered and neither lookup would throw.
        using var runtime = new Runtime(new RuntimeOptions());
        var ads = Assert.Throws<InvalidOperationException>(() => AdServices.Of(runtime));
        Assert.Contains("No AdServices service is registered", ads.Message, StringComparison.Ordinal);
        var buttons = Assert.Throws<InvalidOperationException>(() => VirtualButtons.Of(runtime));
        Assert.Contains("No VirtualButtons service is registered", buttons.Message, StringComparison.Ordinal);
        Assert.Null(runtime.GetService<AdServices>()); // looking did not install anything
    }
}
