using Xunit;

namespace Zelvin.Engine.Testing;

/// <summary>A test that skips where this process can't be denied the rights it needs taken away.</summary>
public sealed class FileDenialFactAttribute : FactAttribute
{
    public FileDenialFactAttribute(bool needsUnreadableFiles = false)
    {
        Skip = needsUnreadableFiles ? FileDenial.ReadDenialSkipReason ?? FileDenial.WriteDenialSkipReason : FileDenial.WriteDenialSkipReason;
    }
}
