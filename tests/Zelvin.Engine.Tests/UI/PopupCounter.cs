using Zelvin.Engine.Core;

namespace Zelvin.Engine.Tests.UI;

/// <summary>A behaviour a template's button calls by name.</summary>
public sealed class PopupCounter : Behaviour
{
    public int closes;

    public void Close() => closes++;
}
