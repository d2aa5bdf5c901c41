/*
 * Sets one global float twice and expects the later value, then checks that a name never set fails
 * TryGetFloat and reads as 0 through GetFloat.
 */
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Tests.Rendering;

public class ShaderGlobalsTests
{
    [Fact]
    public void A_global_float_reads_back_as_set_and_an_unset_one_reads_as_zero()
    {
        ShaderGlobals.SetFloat("_TestGlobalClock", 0.25f);
        ShaderGlobals.SetFloat("_TestGlobalClock", 0.75f);

        Assert.Equal(0.75f, ShaderGlobals.GetFloat("_TestGlobalClock"));
        Assert.False(ShaderGlobals.TryGetFloat("_TestGlobalNeverSet", out _));
        Assert.Equal(0f, ShaderGlobals.GetFloat("_TestGlobalNeverSet"));
    }
}
