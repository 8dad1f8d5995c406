/*
 * Checks how Multisampling.Wanted combines an explicit setting, the host's default and the GL
 * renderer name into one decision.
 */
using KestrelCity.Engine.RaylibHost;

namespace KestrelCity.Engine.Tests.Rendering;

public sealed class MultisamplingTests
{
    /// <summary>
    /// A non-null asked value decides alone. With null the host default applies, except that
    /// llvmpipe and softpipe turn it off; a null renderer name does not.
    /// </summary>
    [Theory]
    [InlineData(null, true, "llvmpipe (LLVM 19.1.7, 256 bits)", false)]
    [InlineData(null, true, "softpipe", false)]
    [InlineData(null, true, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData(null, true, null, true)]
    [InlineData(null, false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(true, false, "llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData(false, true, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void Multisampling_is_off_by_default_on_software_GL_and_the_setting_wins(bool? asked, bool hostDefault, string? renderer, bool expected)
        => Assert.Equal(expected, Multisampling.Wanted(asked, hostDefault, renderer));
}
