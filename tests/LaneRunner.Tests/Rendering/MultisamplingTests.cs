using LaneRunner.Engine;
using Xunit;

namespace LaneRunner.Tests.Rendering;

public class MultisamplingTests
{
    [Theory]
    // No choice stored: by the renderer. Mesa's software rasterisers are told apart from cards by name.
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, "softpipe", false)]
    [InlineData(null, "Mesa Software Rasterizer", false)]
    [InlineData(null, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    // A renderer that could not be named is taken for a card, the common case on a player's desktop.
    [InlineData(null, "", true)]
    // The player's choice wins either way; a value that is neither 0 nor 1 counts as no choice.
    [InlineData(1, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(0, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(7, "llvmpipe", false)]
    [InlineData(-3, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    public void Multisampling_follows_the_choice_then_the_renderer(int? preference, string renderer, bool on) =>
        Assert.Equal(on, Multisampling.Choose(preference, renderer));
}
