using Veltravor.Desktop.Rendering;
using Veltravor.Desktop.Settings;

namespace Veltravor.Game.Tests.Window;

/// <summary>Telling a software renderer from a graphics card, and the edge smoothing chosen for each.</summary>
public class EdgeSmoothingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("zink (llvmpipe (LLVM 15.0.6, 256 bits))", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    public void Is_TellsSoftwareFromACard(string renderer, bool software) => Assert.Equal(software, SoftwareRenderer.Is(renderer));

    [Theory]
    // setting, the renderer the last run kept, the renderer found now → multisampled at open, multisampled in the end
    [InlineData(EdgeSmoothing.Auto, null, "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]    // first run, software: opened right
    [InlineData(EdgeSmoothing.Auto, null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, true)]     // first run, a card: opened again
    [InlineData(EdgeSmoothing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", "NVIDIA GeForce RTX 3060/PCIe/SSE2", true, true)]
    [InlineData(EdgeSmoothing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", "llvmpipe (LLVM 15.0.6, 256 bits)", true, false)] // the card went away
    [InlineData(EdgeSmoothing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", null, true, true)]      // the driver would not say: as opened
    [InlineData(EdgeSmoothing.Auto, null, null, false, false)]
    [InlineData(EdgeSmoothing.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    [InlineData(EdgeSmoothing.Msaa4x, null, "llvmpipe (LLVM 15.0.6, 256 bits)", true, true)]
    public void Choice_FollowsTheSettingAndTheRenderer(EdgeSmoothing setting, string? last, string? now, bool atOpen, bool after)
    {
        bool opened = SoftwareRenderer.MultisampleAtOpen(setting, last);
        Assert.Equal(atOpen, opened);
        Assert.Equal(after, SoftwareRenderer.Multisample(setting, now, opened));
    }
}
