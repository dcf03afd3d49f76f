using System.Runtime.InteropServices;
using Raylib_cs;
using Veltravor.Desktop.Window;

namespace Veltravor.Game.Tests.Window;

/// <summary>GLFW's functions, read from libraylib.so's symbol table once for all of them: the key, click and start-up hooks need each.</summary>
public sealed class GlfwSymbolsTests
{
    private static bool Supported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    [Theory]
    [InlineData("glfwInit")]
    [InlineData("glfwTerminate")]
    [InlineData("glfwSetKeyCallback")]
    [InlineData("glfwSetMouseButtonCallback")]
    public void EachFunctionTheHooksCall_IsFound_AndStaysTheSame(string name)
    {
        if (!Supported) return;
        _ = Raylib.IsWindowReady(); // loads the library, as the window's start does
        nint first = GlfwSymbols.Find(name);
        Assert.NotEqual(0, first);
        Assert.Equal(first, GlfwSymbols.Find(name));
    }

    [Fact]
    public void DifferentFunctions_HaveDifferentAddresses_AndAnUnknownNameNone()
    {
        if (!Supported) return;
        _ = Raylib.IsWindowReady();
        Assert.NotEqual(GlfwSymbols.Find("glfwInit"), GlfwSymbols.Find("glfwTerminate"));
        Assert.Equal(0, GlfwSymbols.Find("glfwNoSuchFunction"));
        Assert.Equal(0, GlfwSymbols.Find("InitWindow")); // the anchor, not a GLFW function
    }
}
